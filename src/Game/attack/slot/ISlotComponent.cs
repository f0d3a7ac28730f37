using VorrimUI;

/// <summary>A part of the slot screen, driven by the screen in a fixed order rather than by the panel lifecycle.</summary>
public interface ISlotComponent
{
    /// <summary>Once, when the screen is made; the screen is the panel of the part's logged clicks and avatars.</summary>
    void OnInit(PanelBase panel);

    /// <summary>Each time the screen opens.</summary>
    void OnPreData();

    /// <summary>Each time the screen closes or is reset.</summary>
    void ResetView();
}

/// <summary>The slot screen's row state, recomputed every frame.</summary>
public enum SlotState
{
    None = 0,
    PreMatch = 1,
    Matching = 2,
    MatchEnds = 3,
    MatchOver = 4,
}
