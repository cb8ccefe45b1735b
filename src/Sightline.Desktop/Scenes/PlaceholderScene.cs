/*
 * Builds a small fixed level in code: Build places the solids through Add, sets the fog on the
 * given world, then creates the camera. The objects are made by SceneObject.Create, which takes no
 * scene, so the intended scene must be active before Build is called.
 */
using System.Numerics;
using Sightline.Engine.Cameras;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;

namespace Sightline.Desktop.Scenes;

/// <summary>
/// A stand-in world until levels are drawn: a ground slab with a few crates, a pillar and a ramp,
/// seen from behind and above the way the player looks over a level.
/// </summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static readonly Color Ground = Color.FromBytes(120, 170, 95);
    public static readonly Color Crate = Color.FromBytes(205, 140, 70);
    public static readonly Color Wall = Color.FromBytes(190, 195, 205);
    public static readonly Color Pillar = Color.FromBytes(200, 80, 70);
    public static readonly Color Ramp = Color.FromBytes(230, 200, 90);

    /// <summary>Fills the active scene and points the main camera at it.</summary>
    public static void Build(RenderWorld world)
    {
        // Positions are centres: a slab 0.5 high at y -0.25 has its top at y 0, and the solids
        // below sit at half their height to rest on it.
        Add("Ground", MeshKind.Box, new Vector3(0f, -0.25f, 60f), new Vector3(40f, 0.5f, 140f), Ground);
        Add("Crate", MeshKind.Box, new Vector3(-3f, 0.75f, 8f), new Vector3(1.5f, 1.5f, 1.5f), Crate, yaw: 20f);
        Add("Crate", MeshKind.Box, new Vector3(-2.2f, 0.5f, 10f), new Vector3(1f, 1f, 1f), Crate, yaw: -10f);
        Add("Wall", MeshKind.Box, new Vector3(3.5f, 1.5f, 14f), new Vector3(4f, 3f, 1f), Wall, yaw: -15f);
        Add("Pillar", MeshKind.Cylinder, new Vector3(0.5f, 2f, 20f), new Vector3(1.4f, 4f, 1.4f), Pillar);
        Add("Ramp", MeshKind.Ramp, new Vector3(-4f, 0.75f, 24f), new Vector3(3f, 1.5f, 4f), Ramp, yaw: 90f);
        // Six crates run from x -8 to 8 in steps of 3.2, while depth cycles through z 38, 44 and
        // 50; i = 4 gives x 4.8, z 44.
        for (var i = 0; i < 6; i++)
            Add("Far crate", MeshKind.Box, new Vector3(-8f + i * 3.2f, 1f, 38f + (i % 3) * 6f), new Vector3(2f, 2f, 2f), Crate, yaw: i * 25f);

        world.Settings.FogStart = 15f;
        world.Settings.FogEnd = 75f;
        var camera = SceneObject.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 4f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 16f));
        // The ground ends at z 130, 136 ahead of the camera at z -6, so 200 keeps it inside the
        // clip range.
        camera.AddComponent<Camera>().FarClip = 200f;
    }

    private static void Add(string name, MeshKind kind, Vector3 position, Vector3 size, Color color, float yaw = 0f)
    {
        var obj = SceneObject.Create(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var shape = obj.AddComponent<MeshShape>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Color = color;
    }
}
