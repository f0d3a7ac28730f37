using Engine.Scene;

/// <summary>Hides the desktop resolution panel on its first frame; the panel is not offered on this build.</summary>
public class UI_CustomResolution : Behaviour
{
    public GameObject? resolution;

    protected override void Start() => resolution?.SetActive(false);
}
