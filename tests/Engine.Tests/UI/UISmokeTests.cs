/*
 * Runs the shortest path through the UI: one image is built, stepped until it draws in a single
 * call, then tapped so that the click reaches a component on the same object.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UISmokeTests
{
    /// <summary>
    /// Adds nothing itself, so the tap has to find the click handler through the inherited
    /// interface.
    /// </summary>
    private sealed class ClickCounter : MonoClick
    {
    }

    public class MonoClick : Behaviour, IPointerClickHandler
    {
        public int Clicks;

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    [Fact]
    public void TapReachesHandlerAndImageDraws()
    {
        using var ui = new UiDriver();
        GameObject go = GameObject.CreateUI("Button", ui.Root);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>().Color = Color.Red;
        var counter = go.AddComponent<ClickCounter>();
        ui.Step(2);
        Assert.Equal(1, ui.Renderer.Stats.DrawCalls);
        ui.Tap(go);
        Assert.Equal(1, counter.Clicks);
    }
}
