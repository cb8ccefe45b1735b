using System.Numerics;

namespace Sightline.Engine.Navigation;

/// <summary>Steps a set of agents together, nudging overlapping agents on the same mesh apart.</summary>
public sealed class NavAgentGroup
{
    private readonly List<NavAgent> _agents = [];
    private Vector3[] _push = new Vector3[8];

    public int Count => _agents.Count;

    public IReadOnlyList<NavAgent> Agents => _agents;

    public void Add(NavAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (_agents.Contains(agent))
        {
            return;
        }

        _agents.Add(agent);
        if (_push.Length < _agents.Count)
        {
            Array.Resize(ref _push, _push.Length * 2);
        }
    }

    public bool Remove(NavAgent agent) => _agents.Remove(agent);

    public void Step(float deltaTime)
    {
        var count = _agents.Count;
        Array.Clear(_push, 0, count);
        for (var i = 0; i < count; i++)
        {
            var a = _agents[i];
            if (!a.Enabled || !a.IsOnMesh)
            {
                continue;
            }

            for (var j = i + 1; j < count; j++)
            {
                var b = _agents[j];
                if (!b.Enabled || !b.IsOnMesh || b.Mesh != a.Mesh)
                {
                    continue;
                }

                var away = Separate(a, b);
                _push[i] += away * a.Speed;
                _push[j] -= away * b.Speed;
            }
        }

        for (var i = 0; i < count; i++)
        {
            _agents[i].Update(deltaTime, _push[i]);
        }
    }

    /// <summary>Direction from b to a scaled by how deeply the two bodies overlap (0 to 1).</summary>
    private static Vector3 Separate(NavAgent a, NavAgent b)
    {
        var offset = a.Position - b.Position;
        offset.Y = 0f;
        var reach = a.Radius + b.Radius;
        var distance = offset.Length();
        if (distance >= reach || reach <= 0f || MathF.Abs(a.Position.Y - b.Position.Y) > reach)
        {
            return Vector3.Zero;
        }

        // Agents standing on the same spot part along a fixed axis, so runs stay repeatable.
        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitX;
        return direction * ((reach - distance) / reach);
    }
}
