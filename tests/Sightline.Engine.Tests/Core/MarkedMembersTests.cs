/*
 * Checks how MarkedMembers finds types and methods that carry an attribute, in one assembly and
 * across the loaded ones. The marked samples are nested in the test class and serve as the
 * expected answer.
 */
using System.Reflection;
using Sightline.Engine.Core;

namespace Sightline.Engine.Tests.Core;

public sealed class MarkedMembersTests
{
    /// <summary>
    /// Being private, the attribute can be applied only inside this class, so the exact list of
    /// three names below stays complete.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
    private sealed class MarkAttribute : Attribute;

    [Mark]
    private sealed class Marked
    {
        [Mark]
        public static void Method() { }

        public static void Unmarked() { }

        [Mark]
        private sealed class Nested;
    }

    [Fact]
    public void Marked_classes_nested_ones_included_and_marked_methods_are_found_and_nothing_else()
    {
        var found = MarkedMembers.In(typeof(MarkedMembersTests).Assembly, typeof(MarkAttribute));

        Assert.Equal(
            ["Marked", "Method", "Nested"],
            found.Select(member => member.Name).Order(StringComparer.Ordinal));
        Assert.Contains(typeof(Marked).GetMethod(nameof(Marked.Method))!, found);
    }

    /// <summary>
    /// The core library cannot refer to an attribute declared in this test assembly, so the search
    /// must come back empty.
    /// </summary>
    [Fact]
    public void An_assembly_that_does_not_know_the_attribute_has_no_marked_members()
        => Assert.Empty(MarkedMembers.In(typeof(object).Assembly, typeof(MarkAttribute)));

    [Fact]
    public void The_loaded_program_is_searched_whole()
        => Assert.Contains(typeof(Marked), MarkedMembers.InLoadedAssemblies(typeof(MarkAttribute)).OfType<Type>());
}
