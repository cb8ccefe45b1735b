/*
 * Checks transform hierarchies: world poses derived from a parent, reparenting, sibling order and
 * the refusal of cycles. Objects come from an EngineTestHost, and no tick is needed because
 * changes to a transform show at once.
 */
using System.Numerics;
using Sightline.Engine.Testing;

namespace Sightline.Engine.Tests.Scenes;

public sealed class TransformTests
{
    [Fact]
    public void ChildFollowsParentPoseAndKeepsWorldPoseWhenReparented()
    {
        using var host = new EngineTestHost();
        var parent = host.Create("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // A turn of 90 degrees about Y takes +Z to +X, so the child's local (0, 0, 1) lands at
        // (10, 0, 0) + (1, 0, 0) = (11, 0, 0).
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = host.Create("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        // Detaching keeps the world position, so the local one changes from (0, 0, 1) to (11, 0,
        // 0) and the child becomes a root of the scene.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(11, 0, 0), child.Transform.LocalPosition);
        Assert.Contains(child, host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void SiblingIndexOrdersChildren()
    {
        using var host = new EngineTestHost();
        var parent = host.Create("Parent");
        var a = host.Create("A", parent.Transform);
        var b = host.Create("B", parent.Transform);
        // Moving B to the front pushes A from index 0 to 1.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(["B", "A"], parent.Transform.Children.Select(c => c.Name).ToArray());
        Assert.Equal(1, a.Transform.SiblingIndex);
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        using var host = new EngineTestHost();
        var parent = host.Create("Parent");
        var child = host.Create("Child", parent.Transform);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// Compares by distance because rotation leaves small rounding errors that exact equality would
    /// reject.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}");
}
