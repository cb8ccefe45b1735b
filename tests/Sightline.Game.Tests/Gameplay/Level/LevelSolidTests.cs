/*
 * Checks what a solid in level JSON turns into, and that a wall of the first shipped level stops a
 * ray. ReadPiece wraps a JSON snippet in a small level file, writes it to a ContentCopy and reads
 * it back through ContentReader; the theory then inspects the piece's shape, walking source,
 * collider and layer. xUnit builds the class anew for each case, so the written file is not shared
 * between cases.
 */
using System.Numerics;
using Sightline.Engine.Content;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Physics.Components;
using Sightline.Engine.Rendering;
using Sightline.Engine.Testing;
using Sightline.Game.App;
using Sightline.Game.Gameplay.Actors;

namespace Sightline.Game.Tests.Gameplay.Level;

public sealed class LevelSolidTests : IDisposable
{
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("""{ "box": { "Size": [16, 0.2, 30], "Color": "#ff8000", "Walkable": true } }""", MeshKind.Box, NavSourceKind.Walkable)]
    [InlineData("""{ "cylinder": { "Size": [16, 0.2, 30], "Color": "#ff8000" } }""", MeshKind.Cylinder, NavSourceKind.Obstacle)]
    [InlineData("""{ "ramp": { "Size": [16, 0.2, 30], "Color": "#ff8000", "Obstacle": false } }""", MeshKind.Ramp, null)]
    public void A_solid_key_becomes_one_drawn_shape_and_the_matching_walking_source(string solid, MeshKind kind, NavSourceKind? source)
    {
        using var host = new EngineTestHost();
        var piece = ReadPiece(solid);

        var shape = Assert.Single(piece.GetComponents<MeshShape>());
        Assert.Equal(kind, shape.Kind);
        Assert.Equal(new Vector3(16, 0.2f, 30), shape.Size);
        // #ff8000 holds the bytes 255, 128 and 0, hence 128 / 255 for green; alpha must come out
        // as 1 although the text gives none.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), shape.Color);
        var sources = piece.GetComponents<NavMeshSource>();
        // With "Obstacle": false the shape is only drawn: it has no walking source and no
        // collider, so there is no layer to compare.
        if (source is null)
        {
            Assert.Empty(sources);
            Assert.Empty(piece.GetComponents<ColliderComponent>());
            return;
        }
        Assert.Equal(source, Assert.Single(sources).Kind);
        Assert.Equal(shape.Size, sources[0].Size);
        Assert.Single(piece.GetComponents<ColliderComponent>());
        Assert.Equal(source == NavSourceKind.Walkable ? ActorLayers.Ground : ActorLayers.Walls, piece.Layer);
    }

    [Fact]
    public void A_shot_along_the_yard_stops_at_its_back_wall()
    {
        using var host = new EngineTestHost();
        var level = Sightline.Engine.Scenes.Component.Instantiate(RepositoryContent.LoadIntoEngine().Levels.Levels[0]);
        host.Advance(2);

        // The ray starts at x = -6, 1.5 above zero, and runs along +Z for at most 100 units.
        Assert.True(Physics.Raycast(new Vector3(-6f, 1.5f, 0f), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("WallBack", ColliderComponent.Of(hit.Collider)!.SceneObject.Name);
        level.SceneObject.Destroy();
    }

    private Sightline.Engine.Scenes.SceneObject ReadPiece(string solid)
    {
        // Index 1 is just after the opening brace, so { "box": ... } becomes {"name": "Piece",
        // "box": ... } and Find can pick the piece out below the root. The snippet must therefore
        // start with its brace.
        var piece = solid.Insert(1, "\"name\": \"Piece\", ");
        _content.Write("levels/solid.json", $$"""{ "name": "Root", "children": [ {{piece}} ] }""");
        var reader = new ContentReader(_content.Directory, GameComponentTypes.Create());
        return reader.ReadTemplate("levels/solid.json").Transform.Find("Piece")!.SceneObject;
    }
}
