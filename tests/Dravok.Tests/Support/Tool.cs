namespace Dravok.Tests.Support;

/// <summary>Runs a system tool (mkfifo, ln) that makes a file .NET cannot make, and fails the test if it fails.</summary>
internal static class Tool
{
    public static void Run(string tool, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(tool, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
