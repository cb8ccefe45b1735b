/*
 * Compares two ways of drawing the same world: SceneRenderer, which bakes solids together and
 * batches cut-out pictures, and UnbatchedSceneRenderer, which draws shape by shape and serves as
 * the reference. Yard boots the first level and Renderers keeps both renderers alive between
 * frames, so bakes carry over from one draw to the next. A test changes the world, advances the
 * host and then draws, either to compare pixels or to read the counts of bakes, runs and quads.
 * The last test measures what drawing allocates.
 */
using System.Numerics;
using Sightline.Desktop.Rendering;
using Sightline.Engine.Cameras;
using Sightline.Engine.Effects;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers.World;
using Sightline.Game.Pictures;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Tests.Rendering;

[Collection(GraphicsCollection.Name)]
public sealed class SceneBatchingTests(GraphicsFixture graphics)
{
    /// <summary>
    /// The picture has the same 9 to 16 shape as the 90 by 160 screen BootedGame uses by default.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Pixels farther apart than this in any channel count as different.</summary>
    private const int ChannelTolerance = 2;

    /// <summary>Baked corners are rounded once in world space, not by the card per shape, so an edge pixel or two may flip.</summary>
    private const int MostDifferentPixels = 16;

    /// <summary>
    /// These names are also the labels of the switch in the test below. A name without a case there
    /// changes nothing, so the two must be edited together.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "a crowd of 100 guards, some out of sight", "pop-up words, a spark and a burst of particles", "the walls' material recoloured", "the crate moved and turned", "the barrel gone",
    };

    /// <summary>
    /// The batched renderer has drawn the level once before the change, so this also catches baked
    /// data that is not brought up to date. Both pictures are then taken without advancing the host
    /// in between, so they show the same moment.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_first_level_looks_as_when_every_shape_and_part_is_drawn_alone(string change)
    {
        using var yard = new Yard(graphics);
        var (level, world, renderers) = (yard.Level, yard.World, yard.Renderers);
        // A first frame bakes the level as it was loaded; the change comes after, as in play.
        renderers.Batched(world);

        switch (change)
        {
            case "a crowd of 100 guards, some out of sight":
                AddCrowd(level, 100);
                break;
            case "pop-up words, a spark and a burst of particles":
                AddEffects(yard.Host, level.Transform.Find("Crate")!.Position);
                // Gives the burst some frames to come out and spread before it is drawn.
                yard.Host.Advance(5);
                break;
            case "the walls' material recoloured":
                // The three walls share this material, so one assignment recolours them together.
                yard.Walls.Color = new Color(0.3f, 0.4f, 0.9f);
                break;
            case "the crate moved and turned":
                var crate = level.Transform.Find("Crate")!;
                crate.Position += new Vector3(-3f, 0.5f, -4f);
                crate.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0f);
                break;
            case "the barrel gone":
                level.Transform.Find("Barrel")!.SceneObject.SetActive(false);
                break;
        }
        // Lets the engine take up the change, such as new guards or a shape switched off, before
        // either renderer draws.
        yard.Host.Advance();

        var batched = renderers.Batched(world);
        var unbatched = renderers.Unbatched(world);

        // Two blank pictures would also be alike, so the picture must first show enough different
        // colours.
        Assert.True(SceneRendererTests.PictureCheckCount(batched) > 20, "the picture is (nearly) one flat colour");
        AssertAlike(unbatched, batched);
    }

    /// <summary>
    /// 3000 crates of 24 corners make 72000, more than the 65536 that 16-bit indices can tell
    /// apart, so the solids have to be split into at least two runs. The counts are checked as well
    /// as the picture, since a likeness alone would not show that a split took place.
    /// </summary>
    [Fact]
    public void Shapes_beyond_the_reach_of_16_bit_indices_are_drawn_in_more_calls_and_look_the_same()
    {
        using var host = new EngineTestHost();
        var world = host.Engine.Rendering;
        AddCamera(host, new Vector3(0f, 30f, -40f), new Vector3(0f, 0f, 60f));
        // Three thousand crates of 24 corners each have more corners than one run of 16-bit indices reaches.
        for (var i = 0; i < 3000; i++)
        {
            var shape = host.Create($"Crate {i}").AddComponent<MeshShape>();
            shape.Size = new Vector3(1.5f, 1f + i % 5 * 0.5f, 1.5f);
            // 60 crates to a row and 50 rows, 2.5 apart: x runs from -75 to 72.5 and z from 0 to
            // 122.5. At 1.5 wide they leave gaps of 1, so the ground between them shows.
            shape.Transform.Position = new Vector3(-75f + (i % 60) * 2.5f, 0f, (i / 60) * 2.5f);
            // The cycles of 3, 5 and 7 repeat together after 105 crates, so neighbours differ in
            // colour and a crate drawn with another's data is seen.
            shape.Color = new Color((i % 3) / 2f, (i % 5) / 4f, (i % 7) / 6f);
        }
        host.Advance();
        using var renderers = new Renderers(graphics);

        var batched = renderers.Batched(world);
        var unbatched = renderers.Unbatched(world);

        Assert.True(renderers.Solids.VertexCount > SolidBatch.VerticesPerRun, $"only {renderers.Solids.VertexCount} corners");
        Assert.True(renderers.Solids.RunCount >= 2, $"{renderers.Solids.RunCount} draw calls");
        AssertAlike(unbatched, batched);
    }

    /// <summary>
    /// A normal has to be divided by the stretch, not multiplied by it. The unit ramp's slope has a
    /// normal with equal y and z parts; at a size of 1 high and 6 long they become 1 to 1/6, nearly
    /// upright, where plain stretching would give 1 to 6. The wrong result would show as different
    /// shading.
    /// </summary>
    [Fact]
    public void Stretched_and_turned_slopes_and_cylinders_are_lit_as_when_drawn_alone()
    {
        using var host = new EngineTestHost();
        var world = host.Engine.Rendering;
        // Slanted along all three axes, so an error in any part of a normal changes the
        // brightness.
        world.Settings.LightDirection = new Vector3(0.6f, -0.5f, 0.7f);
        AddCamera(host, new Vector3(0f, 3f, -6f), new Vector3(0f, 0f, 4f));
        // Stretched unevenly, a slope's or a round side's normal is not simply stretched along.
        AddShape(host, MeshKind.Ramp, new Vector3(-1.5f, 0f, 4f), new Vector3(2f, 1f, 6f), 30f);
        AddShape(host, MeshKind.Cylinder, new Vector3(1.5f, 0.5f, 3f), new Vector3(3f, 1f, 0.8f), -40f);
        host.Advance();
        using var renderers = new Renderers(graphics);

        var batched = renderers.Batched(world);
        var unbatched = renderers.Unbatched(world);

        AssertAlike(unbatched, batched);
    }

    /// <summary>
    /// The position is set before LookAt, which turns the camera from where it stands at that
    /// moment.
    /// </summary>
    private static void AddCamera(EngineTestHost host, Vector3 position, Vector3 target)
    {
        var camera = host.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = position;
        camera.Transform.LookAt(target);
        camera.AddComponent<Camera>();
    }

    /// <summary>
    /// The stretch is given as the shape's Size and the turn as a rotation about the upright axis;
    /// 30 degrees become about 0.524 radians.
    /// </summary>
    private static void AddShape(EngineTestHost host, MeshKind kind, Vector3 position, Vector3 size, float yawDegrees)
    {
        var shape = host.Create(kind.ToString()).AddComponent<MeshShape>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Color = new Color(0.9f, 0.8f, 0.7f);
        shape.Transform.Position = position;
        shape.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
    }

    /// <summary>
    /// Pins down what makes the solids bake again. Drawing twice bakes once, moving the crate or
    /// recolouring the walls keeps that bake, and switching the barrel off causes exactly one more.
    /// The run count stays at 1 throughout, so the level's solids still go out in one call.
    /// </summary>
    [Fact]
    public void The_first_level_bakes_once_and_draws_its_solids_in_one_call_until_a_shape_comes_or_goes()
    {
        using var yard = new Yard(graphics);
        var (level, world, renderers) = (yard.Level, yard.World, yard.Renderers);

        renderers.Batched(world);
        renderers.Batched(world);
        Assert.Equal((1, 1), (renderers.Solids.Bakes, renderers.Solids.RunCount));

        level.Transform.Find("Crate")!.Position += Vector3.UnitX;
        yard.Walls.Color = Color.Black;
        renderers.Batched(world);
        Assert.Equal(1, renderers.Solids.Bakes);

        level.Transform.Find("Barrel")!.SceneObject.SetActive(false);
        renderers.Batched(world);
        // Drawn a second time to show that the new bake is kept too, instead of being made again
        // every frame.
        renderers.Batched(world);
        Assert.Equal((2, 1), (renderers.Solids.Bakes, renderers.Solids.RunCount));
    }

    /// <summary>
    /// Counts quads instead of comparing pixels, because a guard out of sight leaves the picture
    /// unchanged whether or not it was skipped.
    /// </summary>
    [Fact]
    public void A_guard_out_of_sight_adds_no_quads_and_one_in_sight_does()
    {
        using var yard = new Yard(graphics);
        var (level, world, renderers) = (yard.Level, yard.World, yard.Renderers);
        // The count belongs to the latest batched draw, so a frame is drawn before it is read.
        var quads = () => { renderers.Batched(world); return renderers.Cutouts.Quads.Count; };
        var before = quads();

        // 30 units behind the origin, out of the camera's view; the second guard stands 10 units
        // in front of it.
        AddGuard(level, new Vector3(0f, 0f, -30f));
        yard.Host.Advance();
        var behind = quads();
        AddGuard(level, new Vector3(1f, 0f, 10f));
        yard.Host.Advance();
        var inFront = quads();

        Assert.Equal(before, behind);
        Assert.True(inFront > before, $"{inFront} quads with a guard in sight, {before} without");
    }

    /// <summary>
    /// Keeps the drawing of a frame free of garbage even when transforms and colours change. The
    /// renderer is called directly on the graphics thread, because Batched creates a render target
    /// and a pixel array on each call, and those would be counted.
    /// </summary>
    [Fact]
    public void Drawing_frames_of_a_crowd_while_a_shape_moves_and_a_material_changes_colour_allocates_nothing()
    {
        using var yard = new Yard(graphics);
        var (crate, walls, world) = (yard.Level.Transform.Find("Crate")!, yard.Walls, yard.World);
        AddCrowd(yard.Level, 100);
        yard.Host.Advance();
        // Starts at -1 so that a measurement that never ran can't pass for zero.
        long allocated = -1;

        yard.Renderers.OnDevice(renderer =>
        {
            var frame = 0;
            allocated = Allocations.Measure(() =>
            {
                frame++;
                crate.Position += new Vector3(0.01f, 0f, 0f);
                // The red part switches between 1 and 0, so the colour really changes from one
                // frame to the next.
                walls.Color = new Color(frame % 2, 0.5f, 0.5f);
                renderer.Draw(world);
            });
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>Pictures read over everything (one half behind the crate), one standing in the world, and particles, around <paramref name="spot"/>.</summary>
    private static void AddEffects(EngineTestHost host, Vector3 spot)
    {
        AddSprite(host, "text/BOOM", spot + new Vector3(0f, 1.6f, 0f), new Vector2(2f, 0.8f));
        AddSprite(host, "marker/detect", spot + new Vector3(0.4f, 0.3f, 1.5f), new Vector2(0.8f, 0.8f));
        AddSprite(host, "fx/hit", spot + new Vector3(-1.2f, 0.8f, -0.5f), new Vector2(0.6f, 0.6f));
        // With an emission rate of 0 the particles come from the burst: 60 at once, which is also
        // the most allowed, living 2 to 3 seconds.
        var sparks = host.Create("Sparks").AddComponent<ParticleEffect>();
        sparks.Transform.Position = spot + new Vector3(-1f, 1f, -1f);
        (sparks.BurstCount, sparks.MaxParticles, sparks.StartSpeed, sparks.StartSize, sparks.SpreadAngle) = (60, 60, 2f, 0.15f, 80f);
        (sparks.StartLifetimeMin, sparks.StartLifetimeMax, sparks.EmissionRate, sparks.Duration) = (2f, 3f, 0f, 0.1f);
        // Started after the settings are in place, so the burst uses them.
        sparks.Play();
    }

    private static void AddSprite(EngineTestHost host, string picture, Vector3 position, Vector2 size)
    {
        var sprite = host.Create(picture).AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(picture, size);
        sprite.Transform.Position = position;
    }

    /// <summary>Copies of the first guard in rows across the yard and beyond its walls, the nearest just in front of the player.</summary>
    private static void AddCrowd(CLevelData level, int guards)
    {
        // 100 guards make five rows of 20, with x from -13 to 11.7 and z from 4 to 11.6.
        for (var i = 0; i < guards; i++)
            AddGuard(level, new Vector3(-13f + (i % 20) * 1.3f, 0f, 4f + (i / 20) * 1.9f));
    }

    /// <summary>
    /// Copies the level's first enemy under the same parent, so the level must have at least one.
    /// The host has to advance a frame before the copy is counted on in a picture.
    /// </summary>
    private static void AddGuard(CLevelData level, Vector3 position)
    {
        var guard = level.Enemies[0];
        Component.Instantiate(guard, position, Quaternion.Identity, guard.Transform.Parent);
    }

    /// <summary>
    /// Counts a pixel once if its red, green or blue is more than 2 apart: 100 against 102 is
    /// alike, 100 against 103 is not. Alpha is not compared. Up to 16 of the 518400 pixels may
    /// differ.
    /// </summary>
    private static void AssertAlike(XnaColor[] expected, XnaColor[] actual)
    {
        var different = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            if (Math.Abs(e.R - a.R) > ChannelTolerance || Math.Abs(e.G - a.G) > ChannelTolerance || Math.Abs(e.B - a.B) > ChannelTolerance)
                different++;
        }
        Assert.True(different <= MostDifferentPixels, $"{different} of {expected.Length} pixels differ from the picture drawn shape by shape");
    }

    /// <summary>The first level booted, its walls sharing a material as a colour scheme would give them, and both renderers.</summary>
    private sealed class Yard : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the level is loaded by the time
        /// the constructor asks MWorld for it.
        /// </summary>
        private readonly BootedGame _game = new();

        public Yard(GraphicsFixture graphics)
        {
            Level = MWorld.Get()!.CurrentLevel.Value!;
            Walls = new Material("Walls") { Color = Color.FromBytes(201, 183, 156) };
            foreach (var name in (string[])["WallBack", "WallLeft", "WallRight"])
                Level.Transform.Find(name)!.SceneObject.GetComponent<MeshShape>()!.Material = Walls;
            Renderers = new Renderers(graphics);
        }

        public EngineTestHost Host => _game.Host;

        public RenderWorld World => Host.Engine.Rendering;

        public CLevelData Level { get; }

        public Material Walls { get; }

        public Renderers Renderers { get; }

        /// <summary>
        /// The renderers go before the game whose world they draw, in the reverse of the order they
        /// were made.
        /// </summary>
        public void Dispose()
        {
            Renderers.Dispose();
            _game.Dispose();
        }
    }

    /// <summary>The batched renderer and the one-call-per-shape reference, on the test device, kept between frames.</summary>
    private sealed class Renderers : IDisposable
    {
        private readonly GraphicsFixture _graphics;
        /// <summary>
        /// These three are filled in by the job in the constructor. Invoke waits for that job and
        /// throws if it fails, so they are set once the constructor has returned.
        /// </summary>
        private PictureAtlas _pictures = null!;
        private SceneRenderer _batched = null!;
        private UnbatchedSceneRenderer _unbatched = null!;

        public Renderers(GraphicsFixture graphics)
        {
            _graphics = graphics;
            graphics.Invoke(device =>
            {
                // No text overlay is given, so no font is needed here. Both renderers share this
                // atlas, which keeps the way words are painted from making the pictures differ.
                _pictures = PictureAtlas.Create(device, GamePictures.Create(), null);
                _batched = new SceneRenderer(device, _pictures);
                _unbatched = new UnbatchedSceneRenderer(device, _pictures);
            });
        }

        /// <summary>
        /// Its counts build up over the life of the renderer, so a test that checks an exact number
        /// of bakes needs a fresh Renderers.
        /// </summary>
        public SolidBatch Solids => _batched.Solids;

        public CutoutRenderer Cutouts => _batched.Cutouts;

        public XnaColor[] Batched(RenderWorld world) => Render(() => _batched.Draw(world));

        public XnaColor[] Unbatched(RenderWorld world) => Render(() => _unbatched.Draw(world));

        /// <summary>Runs <paramref name="action"/> on the graphics thread with a full-size target set.</summary>
        public void OnDevice(Action<SceneRenderer> action)
            => _graphics.Invoke(device => Screenshot.Render(device, Width, Height, () => action(_batched)).Dispose());

        /// <summary>
        /// Graphics resources are released on the thread that owns the device. The atlas goes last
        /// because both renderers were built on it.
        /// </summary>
        public void Dispose() => _graphics.Invoke(_ =>
        {
            _unbatched.Dispose();
            _batched.Dispose();
            _pictures.Dispose();
        });

        /// <summary>
        /// Draws into a new target and copies its pixels out before the target is disposed. The
        /// array is assigned on the graphics thread, but Invoke returns after the job is done, so
        /// the caller sees the finished picture.
        /// </summary>
        private XnaColor[] Render(Action draw)
        {
            XnaColor[] picture = [];
            _graphics.Invoke(device =>
            {
                using var target = Screenshot.Render(device, Width, Height, draw);
                picture = Screenshot.ReadPixels(target).Select(p => new XnaColor(p)).ToArray();
            });
            return picture;
        }
    }
}
