/*
 * Prepares the methods of the game, engine and desktop assemblies and checks that the returned
 * count reaches nine tenths of what reflection finds there.
 */
using Quorlan.Desktop;
using Quorlan.Engine;

namespace Quorlan.Desktop.Tests;

public class BackgroundCompilerTests
{
    [Fact]
    public void The_games_own_code_compiles_ahead_without_throwing()
    {
        // Whatever the runtime refuses to compile ahead is skipped, not thrown; nearly everything else is prepared.
        var assemblies = new[] { typeof(Marrowind.Quorlan.Core.Area).Assembly, typeof(Runtime).Assembly, typeof(DesktopApp).Assembly };
        // DeclaredOnly stops an inherited method being counted again for each subclass; abstract
        // methods are left out because they have no body to compile.
        var declared = assemblies.SelectMany(a => a.GetTypes()).Sum(t => t.GetMethods(System.Reflection.BindingFlags.DeclaredOnly |
            System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance |
            System.Reflection.BindingFlags.Static).Count(m => !m.IsAbstract));
        Assert.True(BackgroundCompiler.CompileAll(assemblies) >= declared * 9 / 10);
    }
}
