using R3;
using Sightline.Engine.Rendering;

namespace Sightline.Game.Configs;

/// <summary>One material of a colour scheme: either a variant to copy wholesale, or the two colours to write.</summary>
[Serializable]
public sealed class MaterialChange
{
    /// <summary>The shared scene material the scheme changes.</summary>
    public Material? TargetMaterial;

    /// <summary>When set, the target takes this material's shading and properties and the colours are ignored.</summary>
    public Material? MaterialVariant;

    /// <summary>Written to the target's "_Color" when no variant is set.</summary>
    public ReactiveProperty<Color> MainColor = new(Color.White);

    /// <summary>Written to the target's "_EmissionColor" when no variant is set.</summary>
    public ReactiveProperty<Color> EmmisionColor = new(Color.Black);
}
