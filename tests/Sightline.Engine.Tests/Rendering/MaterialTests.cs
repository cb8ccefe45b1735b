/*
 * Checks that copying a material replaces its shader and properties but not its name, and that
 * mesh shapes take their drawn colour from a shared material. No engine host is needed, as the
 * objects are used on their own.
 */
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void CopyingAVariantTakesItsShaderAndExactlyItsProperties()
    {
        var wall = new Material("Wall");
        wall.SetColor(Material.EmissionColorProperty, new Color(0.2f, 0f, 0f));
        var night = new Material("Wall Night", shader: "Unlit") { Color = new Color(0.1f, 0.1f, 0.3f) };

        wall.CopyPropertiesFrom(night);

        Assert.Equal("Unlit", wall.Shader);
        Assert.Equal(new Color(0.1f, 0.1f, 0.3f), wall.Color);
        // The emission colour was set on the wall only, so a copy that merely merged properties
        // would leave it behind. Once it is gone, reading it yields black.
        Assert.False(wall.Colors.ContainsKey(Material.EmissionColorProperty));
        Assert.Equal(Color.Black, wall.GetColor(Material.EmissionColorProperty));
        Assert.Equal("Wall", wall.Name);
    }

    [Fact]
    public void ShapesSharingAMaterialAreDrawnInItsColourAndChangeWithIt()
    {
        var brick = new Material("Brick") { Color = new Color(0.6f, 0.3f, 0.2f) };
        var left = new MeshShape { Color = Color.White, Material = brick };
        var right = new MeshShape { Color = Color.Black, Material = brick };
        var plain = new MeshShape { Color = new Color(0f, 1f, 0f) };

        // Changed after the shapes were given the material, so DrawColor must follow the material
        // and not a colour taken at assignment.
        brick.Color = new Color(0.2f, 0.2f, 0.8f);

        Assert.Equal(new Color(0.2f, 0.2f, 0.8f), left.DrawColor);
        Assert.Equal(left.DrawColor, right.DrawColor);
        Assert.Equal(new Color(0f, 1f, 0f), plain.DrawColor);
    }
}
