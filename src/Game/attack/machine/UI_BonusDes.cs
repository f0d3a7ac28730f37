using Engine.Frame;
using Engine.Scene;
using Engine.UI;

/// <summary>An explanation bubble: its owner shows it by activating it, and it hides itself 2 s later.</summary>
public sealed class UI_BonusDes : Behaviour
{
    public const float ShowSeconds = 2f;

    public Text? des;
    public Text? percent;
    public bool isShow;
    public float timer;

    public void SetText(string text) => des?.SetText(text);

    public void SetPercent(string text) => percent?.SetText(text);

    public string Text => des?.Value ?? "";

    public string Percent => percent?.Value ?? "";

    // Hidden by its owner: the next showing starts a fresh 2 s.
    protected override void OnDisable()
    {
        isShow = false;
        timer = 0;
    }

    protected override void Update()
    {
        if (isShow)
        {
            timer += Time.DeltaTime;
            if (timer > ShowSeconds)
            {
                GameObject.SetActive(false);
                isShow = false;
                timer = 0;
            }
        }
        else if (GameObject.ActiveSelf)
        {
            // Shown again while visible, it keeps its running timer.
            isShow = true;
            timer = 0;
        }
    }
}
