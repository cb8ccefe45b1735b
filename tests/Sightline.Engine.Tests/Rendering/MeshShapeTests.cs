/*
 * Checks which mesh shapes the renderer lists as objects are enabled, disabled, destroyed or
 * copied from templates, and how a shape's world matrix is built. The tests create shapes in an
 * engine host, advance a frame where creation or destruction must take effect, then read the
 * rendering system's Shapes list. Where several shapes remain they are compared as sets, so the
 * list's order is left open.
 */
using System.Numerics;
using Sightline.Engine.Rendering;
using Sightline.Engine.Scenes;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Rendering;

public sealed class MeshShapeTests
{
    [Fact]
    public void Shapes_follow_enable_deactivate_and_destroy()
    {
        using var host = new EngineTestHost();
        var parent = host.Create("Parent");
        // Placed under a parent so that it can be switched off through the parent, while the next
        // shape is disabled directly.
        var a = host.Create("A", parent.Transform).AddComponent<MeshShape>();
        var b = host.Create("B").AddComponent<MeshShape>();
        var c = host.Create("C").AddComponent<MeshShape>();
        host.Advance();
        var shapes = host.Engine.Rendering.Shapes;
        Assert.Equal(new[] { a, b, c }.ToHashSet(), shapes.ToHashSet());

        parent.SetActive(false);
        b.Enabled = false;
        // No frame is advanced before this check, so deactivating and disabling must update the
        // list at once.
        Assert.Equal(new[] { c }, shapes);

        parent.SetActive(true);
        c.SceneObject.Destroy();
        host.Advance();
        // The second shape is still disabled here, which leaves only the one whose parent was
        // switched on again.
        Assert.Equal(new[] { a }, shapes);

        b.Enabled = true;
        Assert.Equal(new[] { a, b }.ToHashSet(), shapes.ToHashSet());
    }

    [Fact]
    public void Removing_a_shape_from_the_middle_keeps_every_other_shape_drawn_once()
    {
        using var host = new EngineTestHost();
        var all = Enumerable.Range(0, 6).Select(i => host.Create($"S{i}").AddComponent<MeshShape>()).ToArray();
        host.Advance();

        // Shapes leave from the middle, near the end and the front, and one comes back, so any
        // bookkeeping of list positions must stay right through each removal.
        all[1].Enabled = false;
        all[4].Enabled = false;
        all[0].Enabled = false;
        all[1].Enabled = true;

        var expected = new[] { all[1], all[2], all[3], all[5] };
        // The count is checked separately because the set comparison below would hide a shape
        // listed twice.
        Assert.Equal(expected.Length, host.Engine.Rendering.Shapes.Count);
        Assert.Equal(expected.ToHashSet(), host.Engine.Rendering.Shapes.ToHashSet());
    }

    [Fact]
    public void Templates_are_not_drawn_but_their_copies_are_with_the_same_look()
    {
        using var host = new EngineTestHost();
        var template = SceneObject.CreateTemplate("Crate");
        var shape = template.AddComponent<MeshShape>();
        shape.Kind = MeshKind.Cylinder;
        shape.Size = new Vector3(2f, 3f, 2f);
        shape.Color = new Color(0.2f, 0.4f, 0.6f);
        // A frame passes first, so that a template wrongly treated as a live object would have had
        // time to appear.
        host.Advance();
        Assert.Empty(host.Engine.Rendering.Shapes);

        var copy = Component.Instantiate(template).GetComponent<MeshShape>()!;
        host.Advance();

        var drawn = Assert.Single(host.Engine.Rendering.Shapes);
        Assert.Same(copy, drawn);
        Assert.Equal((MeshKind.Cylinder, new Vector3(2f, 3f, 2f), new Color(0.2f, 0.4f, 0.6f)), (drawn.Kind, drawn.Size, drawn.Color));
    }

    [Fact]
    public void World_matrix_scales_by_size_before_the_transform()
    {
        using var host = new EngineTestHost();
        var obj = host.Create("Slab");
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var shape = obj.AddComponent<MeshShape>();
        // Only X is stretched, which makes the order visible: scaling first gives 0.5 * 4 = 2
        // along the turned axis, while scaling after the turn would leave 0.5, as the size along Z
        // is 1.
        shape.Size = new Vector3(4f, 1f, 1f);

        // The corner at +X of the unit box, stretched to 2 along local X, then turned to face -Z by the yaw.
        var corner = Vector3.Transform(new Vector3(0.5f, 0f, 0f), shape.WorldMatrix);

        Assert.Equal(10f, corner.X, 4);
        Assert.Equal(-2f, corner.Z, 4);
    }
}
