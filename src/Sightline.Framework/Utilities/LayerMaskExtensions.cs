namespace Sightline.Framework.Utilities;

public static class LayerMaskExtensions
{
    /// <summary>Whether bit (layer &amp; 31) of the mask is set.</summary>
    public static bool Contains(this int mask, int layer) => mask == (mask | (1 << (layer & 31)));
}
