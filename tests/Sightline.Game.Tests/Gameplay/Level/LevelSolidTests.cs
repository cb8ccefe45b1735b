using System.Numerics;
using Sightline.Engine.Content;
using Sightline.Engine.Navigation.Scene;
using Sightline.Engine.Rendering;
using Sightline.Engine.Testing;
using Sightline.Game.App;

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
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), shape.Color);
        var sources = piece.GetComponents<NavMeshSource>();
        if (source is null)
        {
            Assert.Empty(sources);
            return;
        }
        Assert.Equal(source, Assert.Single(sources).Kind);
        Assert.Equal(shape.Size, sources[0].Size);
    }

    private Sightline.Engine.Scenes.SceneObject ReadPiece(string solid)
    {
        var piece = solid.Insert(1, "\"name\": \"Piece\", ");
        _content.Write("levels/solid.json", $$"""{ "name": "Root", "children": [ {{piece}} ] }""");
        var reader = new ContentReader(_content.Directory, GameComponentTypes.Create());
        return reader.ReadTemplate("levels/solid.json").Transform.Find("Piece")!.SceneObject;
    }
}
