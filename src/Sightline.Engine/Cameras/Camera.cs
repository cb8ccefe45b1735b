using System.Numerics;
using Sightline.Engine.Core;
using Sightline.Engine.Scenes;

namespace Sightline.Engine.Cameras;

/// <summary>
/// A camera that renders the scene: perspective or orthographic, looking along its transform's +Z.
/// Converts between world points, viewport points (0..1) and screen pixels (origin bottom left).
/// </summary>
public sealed class Camera : Component
{
    public const float MinimumFieldOfView = 1f;
    public const float MaximumFieldOfView = 179f;
    public const float MinimumNearClip = 0.001f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public bool Orthographic;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>The first enabled camera tagged "MainCamera", or the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            // Kept per engine, so a camera of an engine that is gone is never anyone's main camera.
            var slot = Runtime.Context.GetService<MainSlot>();
            if (slot.Camera is { IsActiveAndEnabled: true })
                return slot.Camera;
            slot.Camera = null;
            foreach (var camera in Runtime.Scenes.FindObjectsOfType<Camera>())
            {
                if (!camera.IsActiveAndEnabled)
                    continue;
                if (camera.SceneObject.Tag == "MainCamera")
                    return slot.Camera = camera;
                slot.Camera ??= camera;
            }
            return slot.Camera;
        }
    }

    public static float Aspect => Runtime.Screen.Width / (float)Math.Max(1, Runtime.Screen.Height);

    /// <summary>World to view space; view space looks down -Z, as GPU projections expect.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var rotation = Matrix4x4.CreateFromQuaternion(t.Rotation);
            var world = rotation * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>View to clip space for the screen's shape.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>
    /// View to clip space for a drawing surface of the given width/height, depth 0 at the near clip and
    /// 1 at the far clip. Unusable lens values are brought into range instead of failing mid-frame.
    /// </summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        var near = float.IsFinite(NearClip) ? MathF.Max(NearClip, MinimumNearClip) : 0.1f;
        var far = float.IsFinite(FarClip) && FarClip > near ? FarClip : near + 500f;
        aspect = float.IsFinite(aspect) && aspect > 0f ? aspect : 1f;
        if (Orthographic)
        {
            var size = float.IsFinite(OrthographicSize) && OrthographicSize > 0f ? OrthographicSize : 5f;
            return Matrix4x4.CreateOrthographic(size * 2f * aspect, size * 2f, near, far);
        }
        var fov = float.IsFinite(FieldOfView) ? Math.Clamp(FieldOfView, MinimumFieldOfView, MaximumFieldOfView) : 60f;
        return Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>Viewport point (0..1 from bottom left) of a world point; Z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-12f)
            return new Vector3(0.5f, 0.5f, depth);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Runtime.Screen.Width, viewport.Y * Runtime.Screen.Height, viewport.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (Orthographic ? viewport.Z : viewport.Z / MathF.Max(along, 1e-6f));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / Runtime.Screen.Width, screen.Y / Runtime.Screen.Height, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
        => new(screen.X / Runtime.Screen.Width, screen.Y / Runtime.Screen.Height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
        => new(viewport.X * Runtime.Screen.Width, viewport.Y * Runtime.Screen.Height, viewport.Z);

    /// <summary>The ray from the camera through a viewport point.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var t = Transform;
        var x = (viewport.X * 2f - 1f);
        var y = (viewport.Y * 2f - 1f);
        if (Orthographic)
        {
            var origin = t.Position + t.Right * (x * OrthographicSize * Aspect) + t.Up * (y * OrthographicSize);
            return (origin, t.Forward);
        }
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var direction = t.Forward + t.Right * (x * tanHalf * Aspect) + t.Up * (y * tanHalf);
        return (t.Position, Vector3.Normalize(direction));
    }

    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
        => ViewportPointToRay(new Vector2(screen.X / Runtime.Screen.Width, screen.Y / Runtime.Screen.Height));

    protected internal override void OnDisabled()
    {
        var slot = Runtime.Context.GetService<MainSlot>();
        if (slot.Camera == this)
            slot.Camera = null;
    }

    private sealed class MainSlot
    {
        public Camera? Camera;
    }
}
