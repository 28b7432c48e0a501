using System.Diagnostics;
using Xunit;

namespace Korrin.Tests.TestSupport;

/// <summary>Named pipes (FIFOs) for the tests of paths that must refuse them; Linux only, made with mkfifo.</summary>
public static class NamedPipe
{
    /// <summary>Makes a named pipe at <paramref name="path"/>, in place of whatever file is there.</summary>
    public static void Make(string path)
    {
        File.Delete(path);
        using var mkfifo = Process.Start("mkfifo", path) ?? throw new InvalidOperationException("mkfifo could not be started.");
        Assert.True(mkfifo.WaitForExit(TimeSpan.FromSeconds(10)), "mkfifo did not finish");
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
