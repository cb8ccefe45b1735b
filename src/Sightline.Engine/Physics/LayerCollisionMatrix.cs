namespace Sightline.Engine.Physics;

/// <summary>
/// Which of the 32 layers collide with which. Symmetric; every pair collides until told otherwise.
/// Reads are plain array reads, so the broad phase may consult it from several threads.
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    /// <summary>Raised when a pair of layers is switched on or off.</summary>
    public event Action? Changed;

    public bool Collides(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_rows[layerA] & (1u << layerB)) != 0;
    }

    public void Set(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (Collides(layerA, layerB) == collide)
            return;
        if (collide)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }
        Changed?.Invoke();
    }

    /// <summary>Throws when <paramref name="layer"/> is outside 0..31.</summary>
    public static void CheckLayer(int layer, string paramName)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(paramName, layer, "A layer is a number from 0 to 31.");
    }
}
