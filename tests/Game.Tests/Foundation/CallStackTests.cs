using System.Diagnostics;
using System.Runtime.CompilerServices;
using Common;

namespace Game.Tests.Foundation;

public sealed class CallStackTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string Inner() => Util.CallStackText(new StackTrace(0, true));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string Outer() => Inner();

    [Fact]
    public void PrintsTheChainOutermostFirst()
    {
        var text = Outer();
        Assert.EndsWith("Outer()->Inner()", text);
        Assert.DoesNotContain("->->", text);
        Assert.False(text.EndsWith('>'));
    }
}
