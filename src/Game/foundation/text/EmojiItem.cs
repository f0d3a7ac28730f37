using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Image = Engine.UI.Image;

/// <summary>The picture of one inline icon tag, on a child object of its text.</summary>
public class EmojiItem : Behaviour
{
    private Image? _image;
    private RectTransform? _rect;

    /// <summary>Becomes a child of <paramref name="parent"/> with an image of its own, at scale 1.</summary>
    public void Init(Transform parent)
    {
        Transform.SetParent(parent, false);
        _image = GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        // An icon inside a text must not take the text's taps.
        _image.RaycastTarget = false;
        _rect = (RectTransform)Transform;
        _rect.LocalScale = Vector3.One;
    }

    public Image? Image => _image;

    public void SetSprite(Sprite? sprite)
    {
        if (_image == null)
        {
            return;
        }
        _image.Sprite = sprite;
        _image.SetNativeSize();
    }

    public Vector2 GetSize() => _rect?.Rect.Size ?? Vector2.Zero;

    public void SetSize(EmojiTypeKey type, Vector2 size)
    {
        if (type == EmojiTypeKey.S && _rect != null)
        {
            _rect.AnchorMax = _rect.AnchorMin;
            _rect.SizeDelta = size;
        }
    }

    public void SetPivot(EmojiTypeKey type, Vector2 pivot)
    {
        if (type == EmojiTypeKey.S && _rect != null)
        {
            _rect.Pivot = pivot;
        }
    }

    public void SetPos(Vector2 position)
    {
        if (_rect != null)
        {
            _rect.LocalPosition = new Vector3(position, 0);
        }
    }

    /// <summary>Culls the picture or shows it again (rebuilt for the next frame); the item stays in the scene either way.</summary>
    public void SetActive(bool show)
    {
        if (_image == null || _image.CanvasRenderer.Cull == !show)
        {
            return;
        }
        _image.CanvasRenderer.Cull = !show;
        if (show)
        {
            _image.SetVerticesDirty();
        }
    }

    /// <summary>Whether the picture is drawn.</summary>
    public bool Shown => _image != null && !_image.CanvasRenderer.Cull;
}
