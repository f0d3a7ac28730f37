using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders shared by the UI tests.</summary>
internal static class UI
{
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2? position = null)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.Transform;
        if (anchor is { } a)
        {
            rt.AnchorMin = a;
            rt.AnchorMax = a;
        }
        if (pivot is { } p)
        {
            rt.Pivot = p;
        }
        rt.SizeDelta = size;
        if (position is { } pos)
        {
            rt.AnchoredPosition = pos;
        }
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 size, Color? colour = null, Vector2? position = null)
    {
        RectTransform rt = Rect(name, parent, size, position: position);
        Image img = rt.GameObject.AddComponent<Image>();
        img.Color = colour ?? Color.White;
        return img;
    }

    public static LayoutElement Element(RectTransform rt, float prefW = -1, float prefH = -1, float minW = -1, float minH = -1, float flexW = -1, float flexH = -1)
    {
        LayoutElement e = rt.GameObject.AddComponent<LayoutElement>();
        e.PreferredWidth = prefW;
        e.PreferredHeight = prefH;
        e.MinWidth = minW;
        e.MinHeight = minH;
        e.FlexibleWidth = flexW;
        e.FlexibleHeight = flexH;
        return e;
    }

    /// <summary>The child's rectangle in its parent's local space.</summary>
    public static Scene.Rect InParent(RectTransform child)
    {
        Vector3 p = child.LocalPosition;
        Scene.Rect r = child.Rect;
        return new Scene.Rect(p.X + r.X, p.Y + r.Y, r.Width, r.Height);
    }

    /// <summary>Records which handlers ran, as "name:event".</summary>
    public sealed class Recorder : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        // Per thread: tests run side by side, each on its own thread.
        [ThreadStatic]
        private static List<string>? t_log;

        public static List<string> Log => t_log ??= [];

        private void Note(string what) => Log.Add(Name + ":" + what);

        public void OnPointerClick(PointerEventData e) => Note("click");

        public void OnPointerDown(PointerEventData e) => Note("down");

        public void OnPointerUp(PointerEventData e) => Note("up");

        public void OnPointerEnter(PointerEventData e) => Note("enter");

        public void OnPointerExit(PointerEventData e) => Note("exit");

        public void OnBeginDrag(PointerEventData e) => Note("begindrag");

        public void OnDrag(PointerEventData e) => Note("drag");

        public void OnEndDrag(PointerEventData e) => Note("enddrag");

        public void OnScroll(PointerEventData e) => Note("scroll");
    }

    /// <summary>Only clicks, so that drags pass to handlers above.</summary>
    public sealed class ClickRecorder : Behaviour, IPointerClickHandler
    {
        public int Clicks;

        public void OnPointerClick(PointerEventData e) => Clicks++;
    }
}

/// <summary>A fresh UI driver (1080 x 2338 unless a test makes another) and a clean handler log per test.</summary>
// UI worlds share the process's fonts and templates: their tests (and those of every subclass) run alone.
[Collection(ProcessWideCollection.Name)]
public abstract class UITestBase : IDisposable
{
    protected UITestBase()
    {
        UI.Recorder.Log.Clear();
        Ui = new UiDriver();
    }

    protected UiDriver Ui { get; set; }

    public void Dispose()
    {
        Ui.Dispose();
        UI.Recorder.Log.Clear();
        GC.SuppressFinalize(this);
    }
}
