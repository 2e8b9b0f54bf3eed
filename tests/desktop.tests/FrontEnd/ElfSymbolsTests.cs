/*
 * Checks the reading of function symbols from an ELF library, once on the raylib build beside the
 * tests and once on a text file, which must give null and not an exception.
 */
using Wreckyard.Desktop.Input;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void RaylibsLibrary_ListsTheWindowingFunctionsTheWindowListensThrough()
    {
        Assert.True(File.Exists(Library), $"no {Library}");
        var symbols = ElfSymbols.Read(Library);
        Assert.NotNull(symbols);
        Assert.NotNull(symbols.Function("InitWindow"));
        // GLFW is built into this library, so its functions are found in the same table as
        // raylib's own.
        Assert.NotNull(symbols.Function("glfwSetMouseButtonCallback"));
        Assert.Null(symbols.Function("noSuchFunction"));
    }

    [Fact]
    public void AFileThatIsNotAnElfLibrary_ReadsAsNone()
    {
        var file = Path.GetTempFileName();
        try
        {
            // At 75 bytes the text outlasts a 64-byte header, so its length does not explain the
            // null.
            File.WriteAllText(file, "not a library, though long enough to hold an ELF header of sixty-four bytes");
            Assert.Null(ElfSymbols.Read(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
