/*
 * Checks that CodeWarmup.Compile readies the methods of given types without running them, by
 * reading the JIT's compiled-method count for this thread on both sides of their first calls and
 * watching a flag set by a static constructor.
 */
using System.Runtime;
using Korrin.Platform;
using Korrin.Platform.Hosting;

namespace Korrin.Tests.Platform.Hosting;

public sealed class CodeWarmupTests
{
    static class Probe
    {
        public static bool Initialised;

        public static int Generic<T>(T value) => value?.GetHashCode() ?? 0;

        public static int Sum(int count)
        {
            var sum = 0;
            for (var i = 0; i < count; i++)
                sum += i * 3;
            return sum;
        }
    }

    sealed class Initialising
    {
        /// <summary>
        /// An explicit static constructor runs at the first use of the type, not earlier, so the
        /// flag stays false until Twice is called.
        /// </summary>
        static Initialising() => Probe.Initialised = true;

        public static int Twice(int value) => value * 2;
    }

    [Fact]
    public void Compiled_methods_need_no_compiling_at_their_first_call_and_nothing_of_them_runs()
    {
        var (compiled, refused) = CodeWarmup.Compile([typeof(Probe), typeof(Initialising)]);

        Assert.False(Probe.Initialised);
        Assert.Equal(0, refused);
        Assert.Equal(4, compiled); // Sum, Twice and both constructors of Initialising; the generic method waits for its use
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var results = Probe.Sum(4) + Initialising.Twice(2);
        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
        // Sum(4) is 3 * (0 + 1 + 2 + 3) = 18 and Twice(2) adds 4.
        Assert.Equal(22, results);
        Assert.True(Probe.Initialised);
    }
}
