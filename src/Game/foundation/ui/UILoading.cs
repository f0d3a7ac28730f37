using Common;
using Engine.Scene;
using Engine.Tween;

/// <summary>
/// A waiting spinner a panel may carry: shown over the panel when its data takes longer than half a second.
/// Every panel calls <see cref="ShowLoading(Component)"/> on activation and <see cref="HideLoading(Component)"/>
/// once its data is ready; screens also call both around their own requests.
/// </summary>
public sealed class UILoading : Behaviour
{
    public const string TemplatePath = "Assets/Prefabs/UI/Module/UILoading";
    public const float SHOW_DELAY = 0.5f;

    // Loaded once for all panels.
    private static Template? template;

    private GameObject? loading;
    private Sequence s;

    /// <summary>This panel's spinner, once made.</summary>
    public GameObject? Spinner => loading;

    /// <summary>Forgets the loaded template, for a registry put back to its start (tests).</summary>
    internal static void ResetForTests() => template = null;

    /// <summary>Shows the panel's spinner half a second from now, when the panel carries one.</summary>
    public static void ShowLoading(Component panel)
    {
        panel.GetComponent<UILoading>()?.ShowLoading(SHOW_DELAY);
    }

    /// <summary>Hides the panel's spinner, when the panel carries one.</summary>
    public static void HideLoading(Component panel)
    {
        panel.GetComponent<UILoading>()?.HideLoading();
    }

    /// <summary>Hides the spinner now and shows it after <paramref name="delay"/> seconds, unless it is shown or
    /// hidden again before.</summary>
    public void ShowLoading(float delay)
    {
        if (template is null && !Templates.Exists(TemplatePath))
        {
            // The spinner is built in code; it registers itself the first time a panel needs it.
            UILoadingTemplate.Register();
        }
        template ??= ResourceManager.Instance.LoadPrefab(TemplatePath);
        if (!IsAlive(loading))
        {
            loading = template?.Instantiate(Transform);
        }
        if (loading is not { } spinner)
        {
            // The resource manager has logged the missing template; the panel simply shows no spinner.
            return;
        }
        if (s.IsActive)
        {
            s.Complete();
        }
        s = Tweens.Sequence()
            .AppendInterval(delay)
            .AppendCallback(() =>
            {
                spinner.SetActive(true);
                spinner.Transform.SetAsLastSibling();
            })
            .SetTarget(spinner);
        spinner.SetActive(false);
    }

    /// <summary>Cancels a pending show and hides the spinner.</summary>
    public void HideLoading()
    {
        if (!IsAlive(loading))
        {
            return;
        }
        if (s.IsActive)
        {
            s.Complete();
            s = default;
        }
        loading!.SetActive(false);
    }

    /// <summary>Forgets the loaded template (tests register another one).</summary>
    internal static void ResetTemplate() => template = null;
}
