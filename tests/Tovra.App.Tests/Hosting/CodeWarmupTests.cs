/*
 * Checks that compiling whole assemblies ahead runs no static constructor: the counter is still 0
 * after both Compile calls, and only the later call to Guarded.Twice raises it to 1.
 */
using Tovra.App.Hosting;

namespace Tovra.App.Tests.Hosting;

public class CodeWarmupTests
{
    private static int _constructorRuns;

    private static class Guarded
    {
        static Guarded() => _constructorRuns++;

        public static int Twice(int x) => 2 * x;
    }

    [Fact]
    public void CompilingAheadRunsNoStaticConstructorAndSkipsWhatCannotBeCompiled()
    {
        CodeWarmup.Compile(typeof(CodeWarmupTests).Assembly);
        CodeWarmup.Compile(typeof(CodeWarmup).Assembly);
        Assert.Equal(0, _constructorRuns);

        Assert.Equal(4, Guarded.Twice(2));
        Assert.Equal(1, _constructorRuns);
    }
}
