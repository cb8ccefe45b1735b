namespace Sightline.Engine.Cameras;

/// <summary>The live rig cameras of one engine, for the brain to choose from.</summary>
public sealed class RigCameraRegistry
{
    private readonly List<RigCamera> _cameras = new();

    public IReadOnlyList<RigCamera> Cameras => _cameras;

    internal void Add(RigCamera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Remove(RigCamera camera) => _cameras.Remove(camera);

    /// <summary>The live camera with the highest priority; among equals the one that went live last.</summary>
    public RigCamera? Highest()
    {
        RigCamera? best = null;
        foreach (var camera in _cameras)
        {
            if (best is null || RigCamera.CompareLive(camera, best) > 0)
                best = camera;
        }
        return best;
    }
}
