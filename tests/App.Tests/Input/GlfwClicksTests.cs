using Wreckyard.App.Input;

namespace Wreckyard.App.Tests.Input;

public sealed class GlfwClicksTests
{
    /// <summary>
    /// The catcher of clicks between frames reads GLFW out of raylib's own symbol table; a raylib built
    /// differently (stripped, another GLFW) must leave it off rather than point it anywhere.
    /// </summary>
    [SkippableFact]
    public void The_GLFW_functions_are_found_inside_the_shipped_raylib_and_agree_with_the_loader()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture
            == System.Runtime.InteropServices.Architecture.X64, "the catcher works on Linux x64 only");
        var found = GlfwClicks.Locate();
        Assert.NotNull(found);
        Assert.NotEqual(0, found!.Value.SetInputMode);
        Assert.NotEqual(0, found.Value.GetMouseButton);
        Assert.NotEqual(found.Value.SetInputMode, found.Value.GetMouseButton);
    }
}
