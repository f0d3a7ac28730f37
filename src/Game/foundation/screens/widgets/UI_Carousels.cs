using System.Globalization;
using System.Numerics;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>
/// A looping carousel of three pictures with page dots on a scroll view. The content holds five pages: a copy of
/// the last page, the three real pages, a copy of the first; a slide onto a copy jumps to its real page once it
/// ends, so the carousel loops without a visible jump. It advances on its own every <see cref="showTime"/> seconds.
/// Positions are the content's anchored x throughout, the coordinate the scroll view drags.
/// </summary>
public class UI_Carousels : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public UI_CarouselCell? cell;
    public UI_Indicator? indicatorCell;

    public bool draging;
    public bool docking;

    /// <summary>The page index in the content, 0 to 4; 1 to 3 are the real pages.</summary>
    public int currPage;
    public int carouselCount = 3;
    public float width;
    public float waitTime;
    public float showTime = 3f;

    private RectTransform? contentRect;
    private readonly List<UI_Indicator> indicators = new();
    private TweenHandle slide;

    public IReadOnlyList<UI_Indicator> Indicators => indicators;

    protected override void Start()
    {
        carouselCount = 3;
        if (content == null || cell == null)
        {
            return;
        }
        foreach (var i in new[] { 2, 0, 1, 2, 0 })
        {
            var page = GameObject.Instantiate(cell.GameObject, content).GetComponent<UI_CarouselCell>()!;
            page.GameObject.SetActive(true);
            page.Init((i + 1001).ToString(CultureInfo.InvariantCulture), "");
        }
        width = ((RectTransform)cell.Transform).Rect.Width;
        contentRect = content;
        content.AnchoredPosition = new Vector2(-width, content.AnchoredPosition.Y);
        currPage = 1;
        docking = true;
        waitTime = 0f;
        if (indicatorCell != null)
        {
            for (var i = 0; i < carouselCount; i++)
            {
                var dot = GameObject.Instantiate(indicatorCell.GameObject, indicatorCell.Transform.Parent).GetComponent<UI_Indicator>()!;
                dot.GameObject.SetActive(true);
                indicators.Add(dot);
            }
        }
        MarkIndicators();
    }

    private void MarkIndicators()
    {
        for (var i = 0; i < indicators.Count; i++)
        {
            indicators[i].SetImage(currPage == i + 1);
        }
    }

    protected override void Update()
    {
        if (!docking || draging)
        {
            return;
        }
        waitTime += Time.DeltaTime;
        if (waitTime > showTime)
        {
            waitTime = 0f;
            currPage += 1;
            ScrollPage(0.5f);
        }
    }

    private void ScrollPage(float time)
    {
        if (contentRect == null)
        {
            return;
        }
        var p = currPage;
        docking = false;
        if (currPage >= carouselCount + 1)
        {
            currPage = 1;
        }
        else if (currPage <= 0)
        {
            currPage = carouselCount;
        }
        MarkIndicators();
        slide.Kill();
        slide = contentRect.TweenAnchoredX(-width * p, time).SetEase(Ease.OutExpo).OnComplete(() =>
        {
            UpdatePage();
            docking = true;
        });
    }

    /// <summary>Puts the content on the current page at once.</summary>
    public void UpdatePage()
    {
        if (contentRect != null)
        {
            contentRect.AnchoredPosition = new Vector2(-width * currPage, contentRect.AnchoredPosition.Y);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        draging = true;
        waitTime = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (contentRect != null && width > 0f)
        {
            var x = contentRect.AnchoredPosition.X;
            currPage = -x / width > currPage ? currPage + 1 : currPage - 1;
            ScrollPage(0.5f);
        }
        draging = false;
        docking = true;
    }
}
