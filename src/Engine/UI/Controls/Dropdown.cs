using System.Numerics;
using Engine.Assets;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/> (each a text and an optional image). The caption shows the chosen one. A
/// click opens a list made from <see cref="Template"/> over everything else (its own canvas sorted in front), with
/// one item per option copied from the template's toggle item, and a transparent blocker behind it that closes the
/// list when tapped outside it; choosing an item sets <see cref="Value"/> (notifying <see cref="OnValueChanged"/>
/// when it changed) and closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>One choice.</summary>
    public sealed class OptionData
    {
        public OptionData()
        {
        }

        public OptionData(string? text, Sprite? image = null)
        {
            Text = text;
            Image = image;
        }

        public string? Text { get; set; }

        public Sprite? Image { get; set; }
    }

    /// <summary>Sorting order of the open list (the blocker sits one below).</summary>
    public const int ListSortingOrder = 30000;

    private List<OptionData> _options = [];
    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;
    private readonly List<Toggle> _items = [];

    /// <summary>The hidden object the list is copied from: a rectangle holding a toggle item (with <see cref="ItemText"/>/<see cref="ItemImage"/> inside).</summary>
    public RectTransform? Template { get; set; }

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>The text inside the template's item that shows an option's text.</summary>
    public Text? ItemText { get; set; }

    public Image? ItemImage { get; set; }

    public List<OptionData> Options
    {
        get => _options;
        set
        {
            _options = value ?? [];
            RefreshShownValue();
        }
    }

    public ActionEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>The index of the chosen option; setting it clamps to the options and notifies on a change.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>The list is open.</summary>
    public bool IsExpanded => _list is { IsDestroyed: false, IsDestroyPending: false };

    /// <summary>The open list's object (null when closed).</summary>
    public GameObject? List => IsExpanded ? _list : null;

    private void Set(int value, bool sendCallback)
    {
        int v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (v == _value && value == v)
        {
            RefreshShownValue();
            return;
        }
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (sendCallback && changed)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        OptionData? data = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (CaptionText is { IsDestroyed: false } t)
        {
            t.Value = data?.Text ?? "";
        }
        if (CaptionImage is { IsDestroyed: false } img)
        {
            img.Sprite = data?.Image;
            img.Enabled = data?.Image is not null;
        }
    }

    public void AddOptions(List<OptionData> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(List<string> options)
    {
        foreach (string s in options)
        {
            _options.Add(new OptionData(s));
        }
        RefreshShownValue();
    }

    public void AddOptions(List<Sprite> options)
    {
        foreach (Sprite s in options)
        {
            _options.Add(new OptionData(null, s));
        }
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    protected override void Start()
    {
        Template?.GameObject.SetActive(false);
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        ImmediateDestroyList();
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Show();

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list (nothing when already open, not interactable, or without a usable template).</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || IsExpanded)
        {
            return;
        }
        if (Template is not { IsDestroyed: false } template)
        {
            Log.Error("Dropdown '" + Name + "': no template to open the list from");
            return;
        }
        Toggle? itemTemplate = template.GameObject.GetComponentInChildren<Toggle>(includeInactive: true);
        if (itemTemplate is null || ReferenceEquals(itemTemplate.Transform, template))
        {
            Log.Error("Dropdown '" + Name + "': the template needs a toggle item below it");
            return;
        }
        Canvas? rootCanvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (rootCanvas is null)
        {
            Log.Error("Dropdown '" + Name + "': not under a canvas");
            return;
        }

        // Copied while inactive, so that the copy wakes only once it is complete.
        GameObject list = GameObject.Instantiate(template.GameObject, Transform);
        list.Name = "Dropdown List";
        Canvas listCanvas = list.GetOrAddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = ListSortingOrder;
        list.GetOrAddComponent<GraphicRaycaster>();
        list.GetOrAddComponent<CanvasGroup>();
        _list = list;

        // The copy of the item template, found by its path under the template.
        string itemPath = PathBelow(template, itemTemplate.Transform);
        Transform? itemCopy = list.Transform.Find(itemPath);
        if (itemCopy?.GameObject.GetComponent<Toggle>() is not { } copyToggle)
        {
            Log.Error("Dropdown '" + Name + "': the list's item could not be found");
            Destroy(list);
            _list = null;
            return;
        }
        string? textPath = ItemText is { } it && it.Transform.IsChildOf(itemTemplate.Transform) ? PathBelow(itemTemplate.Transform, it.Transform) : null;
        string? imagePath = ItemImage is { } ii && ii.Transform.IsChildOf(itemTemplate.Transform) ? PathBelow(itemTemplate.Transform, ii.Transform) : null;
        var itemRect = (RectTransform)itemCopy;
        var content = (RectTransform)itemRect.Parent!;
        float itemHeight = itemRect.Rect.Height;
        itemCopy.GameObject.SetActive(false);

        _items.Clear();
        for (int i = 0; i < _options.Count; i++)
        {
            OptionData data = _options[i];
            GameObject itemGo = GameObject.Instantiate(itemCopy.GameObject, content);
            itemGo.SetActive(true);
            itemGo.Name = "Item " + i + ": " + (data.Text ?? "");
            Toggle toggle = itemGo.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == _value);
            int index = i;
            toggle.OnValueChanged.AddListener(_ => OnSelectItem(index));
            if (textPath is not null && FindBelow(itemGo.Transform, textPath)?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Value = data.Text ?? "";
            }
            if (imagePath is not null && FindBelow(itemGo.Transform, imagePath)?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = data.Image;
                icon.Enabled = data.Image is not null;
            }
            var rt = (RectTransform)itemGo.Transform;
            Vector2 pos = rt.AnchoredPosition;
            rt.AnchoredPosition = new Vector2(pos.X, itemRect.AnchoredPosition.Y - itemHeight * i);
            _items.Add(toggle);
        }

        // The content holds all items; the list shrinks when they need less room than the template gives.
        float contentHeight = itemHeight * _options.Count + (content.Rect.Height - itemHeight);
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, MathF.Max(contentHeight, itemHeight));
        var listRect = (RectTransform)list.Transform;
        float extra = listRect.Rect.Height - content.Rect.Height;
        if (extra > 0)
        {
            listRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, listRect.Rect.Height - extra);
        }
        list.SetActive(true);
        FlipIfOffScreen(listRect, rootCanvas);
        _blocker = CreateBlocker(rootCanvas);
    }

    private static string PathBelow(Transform ancestor, Transform descendant)
    {
        var parts = new List<string>();
        for (Transform? t = descendant; t is not null && !ReferenceEquals(t, ancestor); t = t.Parent)
        {
            parts.Add(t.Name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static Transform? FindBelow(Transform root, string path) => path.Length == 0 ? root : root.Find(path);

    /// <summary>A list that would run off the bottom of the screen opens upwards instead.</summary>
    private void FlipIfOffScreen(RectTransform listRect, Canvas rootCanvas)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        listRect.GetWorldCorners(corners);
        Vector3 bottomInRoot = rootCanvas.Transform.InverseTransformPoint(corners[0]);
        if (bottomInRoot.Y >= rootCanvas.RectTransform.Rect.YMin)
        {
            return;
        }
        RectTransformUtility.FlipLayoutOnAxis(listRect, 1, false, false);
    }

    private GameObject CreateBlocker(Canvas rootCanvas)
    {
        GameObject blocker = GameObject.CreateUI("Blocker", rootCanvas.Transform);
        ((RectTransform)blocker.Transform).FillParent();
        Canvas c = blocker.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<GraphicRaycaster>();
        Image img = blocker.AddComponent<Image>();
        img.Color = Color.Clear;
        Button b = blocker.AddComponent<Button>();
        b.Transition = Transition.None;
        b.OnClick.AddListener(Hide);
        return blocker;
    }

    private void OnSelectItem(int index)
    {
        if (index >= 0 && index < _items.Count && !_items[index].IsOn)
        {
            _items[index].SetIsOnWithoutNotify(true);
        }
        Value = index;
        Hide();
    }

    /// <summary>Closes the list (destroyed at the end of the frame) and selects the drop-down again.</summary>
    public void Hide()
    {
        ImmediateDestroyList();
        if (IsActive())
        {
            Select();
        }
    }

    private void ImmediateDestroyList()
    {
        if (_list is not null)
        {
            Destroy(_list);
            _list = null;
        }
        if (_blocker is not null)
        {
            Destroy(_blocker);
            _blocker = null;
        }
        _items.Clear();
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (Dropdown)source;
        Template = map.Map(s.Template);
        CaptionText = map.Map(s.CaptionText);
        CaptionImage = map.Map(s.CaptionImage);
        ItemText = map.Map(s.ItemText);
        ItemImage = map.Map(s.ItemImage);
        _options = s._options.Select(o => new OptionData(o.Text, o.Image)).ToList();
        _value = s._value;
        OnValueChanged = new ActionEvent<int>();
    }
}
