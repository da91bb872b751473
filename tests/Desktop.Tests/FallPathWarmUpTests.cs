/*
 * Checks by reflection that the types listed by FallPathWarmUp each declare a method flagged
 * AggressiveOptimization, and that Compile returns exactly the number of methods so flagged.
 */
using System.Reflection;

namespace Quorlan.Desktop.Tests;

public class FallPathWarmUpTests
{
    [Fact]
    public void Each_type_it_compiles_ahead_has_code_marked_for_it_and_all_of_that_compiles()
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
            BindingFlags.Instance | BindingFlags.Static;
        var marked = FallPathWarmUp.Types.Select(t => t.GetMethods(declared)
            .Count(m => (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)).ToArray();
        // Checked type by type, as the sum below would hide a listed type with none.
        Assert.All(marked, count => Assert.True(count > 0));
        Assert.Equal(marked.Sum(), FallPathWarmUp.Compile());
    }
}
