/*
 * Checks ElfSymbols.Find, which looks up symbols by name in an ELF library, against the raylib
 * library beside the tests and against files it cannot use. An unusable file gives null and a
 * reason in problem, while a name the library lacks is merely left out of the result.
 */
using Quorlan.Desktop.Platform;

namespace Quorlan.Desktop.Tests.Platform;

public class ElfSymbolsTests
{
    [Fact]
    public void The_shipped_raylib_library_carries_the_GLFW_functions_the_mouse_callback_needs()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(library, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetCursorPos", "noSuchSymbol"], out var problem);

        Assert.True(found != null, problem);
        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwGetCursorPos", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        // Four of the five names asked for exist, and four distinct values show that no two of
        // them were resolved to the same place.
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_not_ELF_gives_no_symbols_and_says_why()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library");
            Assert.Null(ElfSymbols.Find(path, ["InitWindow"], out var problem));
            Assert.Equal("not a 64-bit little-endian ELF file", problem);
            Assert.Null(ElfSymbols.Find(path + ".missing", ["InitWindow"], out problem));
            Assert.NotNull(problem);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
