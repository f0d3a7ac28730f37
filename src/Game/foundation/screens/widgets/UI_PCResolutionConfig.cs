using Engine.Scene;
using Engine.UI;

/// <summary>The controls of a desktop resolution panel; the panel has no behaviour of its own.</summary>
public class UI_PCResolutionConfig : Behaviour
{
    public Dropdown? screenResolution;
    public Toggle? customResolution;
    public GameObject? customPanel;
    public InputField? customWidth;
    public InputField? customHeight;
    public Button? btnOK;
}
