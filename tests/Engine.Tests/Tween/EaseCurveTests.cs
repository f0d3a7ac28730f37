/*
 * Checks keyframe curves: their values at and between keys, their text and flat number forms, and
 * their use as a tween's ease. Evaluate takes a time on the keys' own scale, while
 * EvaluateNormalized takes 0 to 1 across the span from first to last key.
 */
using Engine.Tween;

namespace Engine.Tests.Tween;

public class EaseCurveTests
{
    [Fact]
    public void Keys_with_matching_tangents_give_a_straight_line()
    {
        var c = EaseCurve.Linear();
        foreach (var t in new[] { 0f, 0.1f, 0.5f, 0.9f, 1f })
            Assert.Equal(t, c.EvaluateNormalized(t), 5);
    }

    [Fact]
    public void Flat_tangents_give_smoothstep_and_the_curve_passes_its_keys()
    {
        var c = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 1f));
        Assert.Equal(0.8f, c.Evaluate(0.5f), 5);
        // between 0 and 0.5 with flat tangents: 0.8 * smoothstep(0.5) = 0.4
        Assert.Equal(0.4f, c.Evaluate(0.25f), 5);
        // Outside the keys the curve holds the value of the nearest end key.
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(1f, c.Evaluate(2f));
    }

    [Fact]
    public void The_ease_spans_the_keys_time_range()
    {
        // The tangents of 0.5 equal the slope, 1 over 2 units of time, so the curve is straight;
        // normalized 0.5 is time 3.
        var c = new EaseCurve(new Keyframe(2f, 0f, 0.5f, 0.5f), new Keyframe(4f, 1f, 0.5f, 0.5f));
        Assert.Equal(0.5f, c.EvaluateNormalized(0.5f), 5);
        Assert.Equal(1f, c.EvaluateNormalized(1f), 5);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        // A key reads time, value, in tangent, out tangent, and the tangents may be left out. The
        // infinite one here leaves the first key.
        var c = EaseCurve.Parse("0 0 0 inf; 1 1");
        Assert.Equal(0f, c.Evaluate(0.99f));
        Assert.Equal(1f, c.Evaluate(1f));
    }

    [Fact]
    public void Text_and_flat_data_give_the_same_curve_and_keys_are_sorted()
    {
        // The later key comes first on purpose, and the separators are mixed: commas or spaces
        // within a key, a line break between keys.
        var a = EaseCurve.Parse("1, 1, 2, 0\n0 0 0 2");
        var b = EaseCurve.FromData([0f, 0f, 0f, 2f, 1f, 1f, 2f, 0f]);
        Assert.Equal(a.Keys.ToArray(), b.Keys.ToArray());
        Assert.Equal(0f, a.Keys[0].Time);
        Assert.True(a.Evaluate(0.25f) > 0.25f); // steep start
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("0 1 2 3 4")]
    [InlineData("0 x")]
    [InlineData("0 NaN")]
    public void Malformed_text_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => EaseCurve.Parse(text));
        Assert.False(EaseCurve.TryParse(text, out var c));
        Assert.Null(c);
    }

    [Fact]
    public void A_curve_eases_a_tween()
    {
        var engine = new TweenEngine();
        float v = 0f;
        var curve = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        engine.To(() => v, x => v = x, 10f, 1f).SetEase(curve);
        // The zero step starts the tween, so the next one lands at exactly a quarter of its
        // second.
        engine.Update(0f, 0f);
        engine.Update(0.25f, 0.25f);
        Assert.Equal(10f * 0.15625f, v, 4); // smoothstep(0.25)
    }
}
