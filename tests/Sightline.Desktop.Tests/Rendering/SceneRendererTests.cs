/*
 * Tests the scene renderer by drawing worlds to a 90×160 off-screen target and judging the pixels
 * read back. Each test goes through Render, which builds an atlas, a renderer and a target on the
 * fixture's device, draws one frame and returns its colours row by row from the top; At and the
 * colour predicates then examine them. Some tests boot the game and look at its first level,
 * others set boxes before a camera in a bare engine host so that exact colours can be worked out.
 * The allocation test uses Render's second argument to reach the renderer while it is still alive.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Rendering;
using Sightline.Engine.Cameras;
using Sightline.Engine.Rendering;
using Sightline.Engine.Testing;
using Sightline.Game.Pictures;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Tests.Rendering;

/// <summary>
/// The shared GraphicsFixture comes in through the constructor, and xUnit does not run the tests of
/// one collection in parallel, so they take turns at the device.
/// </summary>
[Collection(GraphicsCollection.Name)]
public sealed class SceneRendererTests(GraphicsFixture graphics)
{
    private const int Width = 90;
    private const int Height = 160;

    /// <summary>
    /// The pixels are copied out before the target, the renderer and the atlas are disposed, in
    /// that order, as the callback ends. What `also` does comes after the picture is taken but
    /// before that disposal, so it must not keep the renderer. The result is read straight after
    /// Invoke, which therefore has to finish the callback before it returns.
    /// </summary>
    private XnaColor[] Render(RenderWorld world, Action<GraphicsDevice, SceneRenderer>? also = null)
    {
        XnaColor[] picture = [];
        graphics.Invoke(device =>
        {
            using var pictures = PictureAtlas.Create(device, GamePictures.Create(), null);
            using var renderer = new SceneRenderer(device, pictures);
            using var target = Screenshot.Render(device, Width, Height, () => renderer.Draw(world));
            picture = Screenshot.ReadPixels(target).Select(p => new XnaColor(p)).ToArray();
            also?.Invoke(device, renderer);
        });
        return picture;
    }

    /// <summary>
    /// Takes fractions from 0 to 1 inclusive, y counted down from the top, and cuts them to whole
    /// pixels: (0.5, 0.95) is column 44 of row 151. An x outside the range would land in a
    /// neighbouring row.
    /// </summary>
    private static XnaColor At(XnaColor[] picture, float x, float y) => picture[(int)(y * (Height - 1)) * Width + (int)(x * (Width - 1))];

    [Fact]
    public void The_first_level_shows_sky_above_and_lit_ground_below()
    {
        using var game = new BootedGame();
        var host = game.Host;

        var picture = Render(host.Engine.Rendering);

        Assert.True(PictureCheckCount(picture) > 20, "the picture is (nearly) one flat colour");
        Assert.Equal(host.Engine.Rendering.Settings.SkyColor.ToXna(), At(picture, 0.5f, 0f));
        var ground = At(picture, 0.5f, 0.95f);
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"expected green ground at the bottom, got {ground}");
    }

    [Fact]
    public void The_first_level_shows_its_enemies_in_their_shirt_colour_and_the_player_in_his()
    {
        using var game = new BootedGame();
        var level = Sightline.Game.Managers.World.MWorld.Get()!.CurrentLevel.Value!;
        // The barrel is red too; without it only the enemies' shirts are.
        level.Transform.Find("Barrel")!.SceneObject.SetActive(false);

        var picture = Render(game.Host.Engine.Rendering);
        foreach (var enemy in level.Enemies)
            enemy.SceneObject.SetActive(false);
        // No frame is advanced between the two draws, so hiding the enemies has to show at once.
        // The red going with them proves that it was theirs.
        var withoutEnemies = Render(game.Host.Engine.Rendering);

        Assert.Contains(picture, Reddish);
        Assert.Contains(picture, p => Near(p, PlayerShirt));
        Assert.DoesNotContain(withoutEnemies, Reddish);
    }

    private static readonly XnaColor PlayerShirt = CharacterPictures.PlayerShirt.ToXna();

    /// <summary>The enemies' red, also when fog has washed some sky into it.</summary>
    private static bool Reddish(XnaColor p) => p.R > p.G + 40 && p.R > p.B + 30;

    [Fact]
    public void A_character_faces_the_way_its_x_scale_says()
    {
        using var game = new BootedGame();
        var player = Sightline.Game.Managers.World.MWorld.Get()!.CurrentLevel.Value!.Player!;
        var view = player.Transform.Find("View")!;

        var before = Render(game.Host.Engine.Rendering);
        // Only the sign of x changes, so the view is mirrored at the same size.
        view.LocalScale = new System.Numerics.Vector3(-view.LocalScale.X, view.LocalScale.Y, view.LocalScale.Z);
        var after = Render(game.Host.Engine.Rendering);

        Assert.NotEqual(ShirtCentreX(before), ShirtCentreX(after), 1);
    }

    /// <summary>
    /// An index modulo the width is the pixel's column. Average throws on an empty sequence, so a
    /// picture without the shirt fails the test as well.
    /// </summary>
    private static double ShirtCentreX(XnaColor[] picture)
        => Enumerable.Range(0, picture.Length).Where(i => Near(picture[i], PlayerShirt)).Select(i => (double)(i % Width)).Average();

    /// <summary>
    /// Sums the channel differences: 15 + 20 + 20 = 55 is still near, 20 in each channel makes 60
    /// and is not.
    /// </summary>
    private static bool Near(XnaColor p, XnaColor q) => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 60;

    [Fact]
    public void A_box_in_front_of_the_camera_is_drawn_in_its_colour_and_one_behind_it_is_not()
    {
        using var host = new EngineTestHost();
        var world = host.Engine.Rendering;
        world.Settings.FogEnabled = false;
        // White ambient light and a black lamp leave each face its own colour whichever way it
        // points, so exact red can be demanded.
        world.Settings.AmbientColor = Color.White;
        world.Settings.LightColor = Color.Black;
        LookFromOrigin(host);
        AddBox(host, new Vector3(0f, 0f, 5f), new Color(1f, 0f, 0f));
        AddBox(host, new Vector3(0f, 0f, -5f), new Color(0f, 0f, 1f));
        host.Advance();

        var picture = Render(world);

        Assert.Equal(new XnaColor(255, 0, 0), At(picture, 0.5f, 0.5f));
        Assert.DoesNotContain(picture, p => p.B > 200 && p.R < 50);
    }

    [Fact]
    public void Fog_fades_far_shapes_toward_the_fog_colour()
    {
        using var host = new EngineTestHost();
        var world = host.Engine.Rendering;
        world.Settings.AmbientColor = Color.White;
        world.Settings.LightColor = Color.Black;
        world.Settings.FogColor = Color.White;
        world.Settings.SkyColor = Color.Black;
        // The box at depth 5 lies before the fog starts and stays pure red. The one at 20 is
        // halfway from 10 to 30, so red mixed with white gives a green near 127, inside the range
        // asked for below.
        world.Settings.FogStart = 10f;
        world.Settings.FogEnd = 30f;
        LookFromOrigin(host);
        AddBox(host, new Vector3(-1.5f, 0f, 5f), new Color(1f, 0f, 0f));
        AddBox(host, new Vector3(6f, 0f, 20f), new Color(1f, 0f, 0f));
        host.Advance();

        var picture = Render(world);

        // Projects the box centres by hand: x over depth, divided by 0.5774 (tan 30°, half of a
        // 60° upright view) and by the 9/16 aspect, then halved and moved to the middle. That
        // gives about 0.04, column 3, for the near box and 0.96, column 85, for the far one.
        var near = At(picture, 0.5f - 1.5f / 5f / 0.5774f * 0.5f / (9f / 16f), 0.5f);
        var far = At(picture, 0.5f + 6f / 20f / 0.5774f * 0.5f / (9f / 16f), 0.5f);
        Assert.Equal(new XnaColor(255, 0, 0), near);
        Assert.InRange((int)far.G, 100, 155);
    }

    [Fact]
    public void Drawing_a_frame_of_the_first_level_allocates_nothing()
    {
        using var game = new BootedGame();
        var host = game.Host;
        // A count is never negative, so the assertion also fails if the measurement did not run.
        long allocated = -1;

        // Measured until two runs agree: a one-off of the runtime (a hot method recompiled) is not the renderer's.
        Render(host.Engine.Rendering, (device, renderer) => allocated = Allocations.Measure(() => renderer.Draw(host.Engine.Rendering)));

        Assert.Equal(0, allocated);
    }

    internal static int PictureCheckCount(XnaColor[] picture) => Sightline.Desktop.Checks.PictureCheck.CountColours(picture.Select(p => p.PackedValue).ToArray());

    /// <summary>
    /// Draw is handed no camera, so the renderer has to find this one itself. It is left at its
    /// starting position looking along +Z, which makes a box's z its depth.
    /// </summary>
    private static void LookFromOrigin(EngineTestHost host)
    {
        var camera = host.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LookAt(Vector3.UnitZ);
        camera.AddComponent<Camera>();
    }

    private static void AddBox(EngineTestHost host, Vector3 position, Color color)
    {
        var shape = host.Create("Box").AddComponent<MeshShape>();
        shape.Transform.Position = position;
        shape.Color = color;
    }
}
