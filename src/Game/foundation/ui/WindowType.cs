/// <summary>Which layer a window was opened on. Nothing is opened as <see cref="Top"/>.</summary>
public enum WindowType
{
    Window = 0,
    Cover = 1,
    Top = 2,
}
