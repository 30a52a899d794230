/*
 * Checks that LoadedLibrarySymbols.ReadSymbols finds named functions in the bytes of the shipped
 * Linux library and refuses bytes that are not a 64-bit library. The first test returns early, and
 * so passes, on other systems or when the file is absent.
 */
using Tarnwick.Runtime.Raylib.Input;

namespace Tarnwick.Raylib.Tests;

public sealed class LoadedLibrarySymbolsTests
{
    private static string? ShippedLibrary()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        return File.Exists(path) ? path : null;
    }

    [Fact]
    public void The_window_library_functions_are_found_in_the_shipped_native_library()
    {
        // The tap that hears quick clicks needs these two; a raylib update that strips them shows here.
        if (!OperatingSystem.IsLinux() || ShippedLibrary() is not { } library) return;
        // The made-up third name must be left out of the result, not returned with an empty value.
        var found = LoadedLibrarySymbols.ReadSymbols(File.ReadAllBytes(library), ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "NoSuchFunction"])
            .ToDictionary(s => s.Name, s => s.Value);
        Assert.Equal(["glfwSetKeyCallback", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1, 0, 0 })] // a 32-bit file
    public void A_file_that_is_no_64_bit_library_is_refused(byte[] start)
    {
        // Zeros pad the start to 128 bytes, longer than a 64-bit ELF header, so shortness alone
        // does not explain the refusal.
        var file = new byte[128];
        start.CopyTo(file, 0);
        Assert.Throws<FormatException>(() => LoadedLibrarySymbols.ReadSymbols(file, ["x"]));
    }
}
