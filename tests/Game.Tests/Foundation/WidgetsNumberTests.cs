/*
 * Checks the counter widget Tween_DynamicNumber: what it shows while it rolls, how its scale
 * pulses, when its callback runs and what a roll allocates. xUnit builds a new instance of the
 * class for each test case, so the constructor gives each one its own UiDriver and counter, and
 * Dispose releases the driver. A test sets a start with SetValue, begins a roll with TweenValue
 * and moves time on with ui.Step. A frame is 0.05 s and a roll lasts 0.3 s, so 3 frames are half a
 * roll and 6 the whole; the frame counts below rest on that.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Foundation;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because the tween count
/// compared below is static.
/// </summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class WidgetsNumberTests : IDisposable
{
    private readonly UiDriver ui = new(frameSeconds: 0.05);
    private readonly Tween_DynamicNumber number;

    public WidgetsNumberTests()
    {
        number = GameObject.CreateUI("Number", ui.Root).AddComponent<Tween_DynamicNumber>();
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void AHigherValueRollsUpOverThreeTenths_ALowerOneShowsAtOnce_AnEqualOneDoesNothing()
    {
        number.SetValue(100);
        number.TweenValue(200, null, null, 1.1f, 0.05f);
        // Three frames are 0.15 s, half the roll, so 100 to 200 stands at 150; the four after them
        // pass the end.
        ui.Step(3);
        Assert.Equal("150", number.ShownText);
        ui.Step(4);
        Assert.Equal("200", number.ShownText);
        Assert.False(number.tweening);

        // A drop shows 50 before any frame has run, yet still counts as tweening. Eight frames
        // then pass, so that a scale change after the repeated 50 could only come from the repeat.
        number.TweenValue(50, null, null, 1.1f, 0.05f);
        Assert.Equal("50", number.ShownText);
        Assert.True(number.tweening);
        ui.Step(8);

        var scale = number.Transform.LocalScale;
        number.TweenValue(50, null, null, 1.1f, 0.05f);
        Assert.False(number.tweening);
        ui.Step();
        Assert.Equal(scale, number.Transform.LocalScale);
    }

    [Fact]
    public void TheRollPulsesTheScaleAndComesBack_AfterStopTweenValueNoMorePulse()
    {
        number.SetValue(0);
        number.TweenValue(10, null, null, 1.1f, 0.05f);
        Assert.True(MaxScaleOver(4) > 1.05f);
        ui.Step(8);
        Assert.Equal(Vector3.One, number.Transform.LocalScale);

        // StopTweenValue drops the pulse and the next roll makes no new one, so the scale peaks at
        // exactly 1.
        number.StopTweenValue();
        number.TweenValue(20, null, null, 1.1f, 0.05f);
        Assert.Equal(1f, MaxScaleOver(4));
        Assert.False(number.HasPulse);
    }

    // The pulse is kept for the next roll and never ends by itself: it must go with the counter, or it keeps the
    // counter's whole destroyed screen in memory and in the tween count.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedCounterTakesItsPulseWithIt(bool destroyTheScreen)
    {
        var screen = GameObject.CreateUI("Screen", ui.Root);
        var counter = GameObject.CreateUI("Counter", screen.Transform).AddComponent<Tween_DynamicNumber>();
        ui.Step();
        // The count is shared, so the test compares with a value taken before the roll. Ten frames
        // (0.5 s) outlast the roll, which leaves the idle pulse as the one extra tween.
        var before = Engine.Tween.Tweens.Engine.Count;
        counter.SetValue(0);
        counter.TweenValue(10, null, null, 1.1f, 0.05f);
        ui.Step(10);
        Assert.True(counter.HasPulse);
        Assert.Equal(before + 1, Engine.Tween.Tweens.Engine.Count);

        Engine.Scene.Object.Destroy(destroyTheScreen ? screen : counter.GameObject);
        ui.Step(2);

        Assert.False(counter.HasPulse);
        Assert.Equal(before, Engine.Tween.Tweens.Engine.Count);
    }

    /// <summary>
    /// Samples the X scale after each frame and keeps the largest. A counter at rest gives 1; zero
    /// frames would give 0.
    /// </summary>
    private float MaxScaleOver(int frames)
    {
        var max = 0f;
        for (var i = 0; i < frames; i++)
        {
            ui.Step();
            max = Math.Max(max, number.Transform.LocalScale.X);
        }
        return max;
    }

    [Fact]
    public void ANewHigherValueDuringARollRestartsFromTheValueLastSetAtOnce()
    {
        number.SetValue(100);
        number.TweenValue(200, null, null, 1.1f, 0.05f);
        ui.Step(3);
        number.TweenValue(400, null, null, 1.1f, 0.05f);
        // The second roll starts from the 100 of SetValue, not from the 150 on show: half of 100
        // to 400 is 250, where a start at 150 would give 275.
        Assert.Equal(100, number.srcValue);
        ui.Step(3);
        Assert.Equal("250", number.ShownText);
    }

    [Fact]
    public void DifferencesOfTwoToTheThirtyOneAndMoreRollWithoutWrapping()
    {
        number.SetValue(0);
        number.TweenValue(5_000_000_000L, null, null, 1.1f, 0.05f);
        ui.Step(3);
        Assert.Equal("2500000000", number.ShownText);
        // Half-way is compared within 1,000,000,000, but the end must be exact, even from
        // long.MinValue, where the difference of 2^64 - 1 does not fit in a long.
        Assert.Equal(long.MaxValue / 2, Tween_DynamicNumber.RollValue(0, long.MaxValue, 0.15f), 1_000_000_000L);
        Assert.Equal(long.MaxValue, Tween_DynamicNumber.RollValue(long.MinValue, long.MaxValue, 0.3f));
    }

    [Theory]
    [InlineData(0L, 5_000_000_000L)]
    [InlineData(long.MinValue, long.MaxValue)]
    [InlineData(12L, 97L)]
    public void TheRollStepAllocatesNothing(long from, long to)
    {
        long sum = Tween_DynamicNumber.RollValue(from, to, 0.1f); // warmed up
        int i = 0;
        // The elapsed time runs from 0 to 0.299 s, so the measured calls stay inside the roll.
        Assert.Equal(0L, Engine.Testing.Allocations.SteadyBytes(() => sum += Tween_DynamicNumber.RollValue(from, to, (i++ % 300) / 1000f), 300));
        Assert.NotEqual(0L, sum | 1);
    }

    [Fact]
    public void ABaseShowsTheValueAndBaseForm_SetEmptyEmpties()
    {
        number.SetValue(37, 50);
        Assert.Equal("37/50", number.ShownText);
        number.SetEmpty();
        Assert.Equal("", number.ShownText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARollOfThePlainFormOrOfAValueAgainstItsBaseWithAWriter_ShowsTheParsersTextAndAllocatesNothing(bool withBase)
    {
        long? against = withBase ? 50 : null;
        var text = number.GameObject.AddComponent<Engine.UI.Text>();
        // Writes into the given span and returns the length used: 1234 against 50 gives 4 digits,
        // the slash and 2 digits, so 7. Being static, the lambda captures nothing.
        number.TextWriter2 = static (v, b, into) =>
        {
            v.TryFormat(into, out var n);
            into[n++] = '/';
            b.TryFormat(into[n..], out var m);
            return n + m;
        };
        long target = 1_000;
        // Starts a new roll whenever the last one has ended, so the measured frames include starts
        // as well as steps. Each roll climbs by 2,000: first 0 to 2,000, then 1,000 to 3,000.
        void Frame()
        {
            if (!number.tweening)
            {
                number.SetValue(target - 1_000, against);
                number.TweenValue(target += 1_000, against, null, 1.1f, 0.05f);
            }
            ui.Step();
        }
        for (var i = 0; i < 40; i++) Frame();

        Assert.Equal(0L, Engine.Testing.Allocations.SteadyBytes(Frame, 120, windows: 3));
        number.SetValue(1234, against);
        var expected = withBase ? Tween_DynamicNumber.DefaultParser2(1234, 50) : Tween_DynamicNumber.DefaultParser(1234);
        Assert.Equal(expected, number.ShownText);
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void ACallbackRunsOneFrameAfterTheRollEnds()
    {
        var calls = 0;
        number.SetValue(1);
        number.TweenValue(2, null, () => calls++, 1.1f, 0.05f);
        // StepUntil returns as soon as tweening turns false, which is before the callback has run.
        Assert.True(ui.StepUntil(() => !number.tweening, 20));
        Assert.Equal(0, calls);
        ui.Step(2);
        Assert.Equal(1, calls);
    }
}
