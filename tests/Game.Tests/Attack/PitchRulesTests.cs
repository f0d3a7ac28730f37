/*
 * Checks the pitch view's rules without opening the slot screen. The constructor logs a viewer in,
 * caches a match and builds a bare view from its template; the tests then call the view, its
 * tokens, its markers and the header directly. Time passes through Seconds, which steps frames, so
 * a test can look at a tween before, during and after its run. The tests share singletons and
 * static settings with other code, so Dispose clears the slot manager's references, and tests that
 * alter a slot setting or the screen size restore it in a finally block.
 */
using System.Numerics;
using Engine.Scene;
using Game.Tests.Connection;
using Proto;

namespace Game.Tests.Attack;

/// <summary>The pitch view's rules on a view built from its template: the distance, the edge, the marker, the token and the moves.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class PitchRulesTests : IDisposable
{
    private readonly MessageHandlerScope s = new();
    private readonly UI_AnchorPlayerPannel view;

    /// <summary>
    /// The viewer's club, 5, is the home club of the cached match. CurrentRow is 3 while the
    /// match's own row is 2, and LiveAssists fills the lists of the current row. The visible range
    /// of 7 is the number behind the expected distances and edges below.
    /// </summary>
    public PitchRulesTests()
    {
        s.LogIn(7, teamId: 5);
        var cache = MatchCacheData.Instance;
        cache.MatchData = new Proto.Match { Id = 40, HomeTeamId = 5, AwayTeamId = 6, Row = 2 };
        cache.CurrentRow = 3;
        view = new GameObject("pitch").AddComponent<UI_AnchorPlayerPannel>();
        PitchTemplate.Build(view);
        view.visibleRange = 7;
        view.pitchRoot!.SetActive(true);
    }

    /// <summary>
    /// The manager's references are dropped before the view is destroyed, so that a later test
    /// cannot reach a dead view through the singleton. The message scope goes last.
    /// </summary>
    public void Dispose()
    {
        SlotPlayerManager.Instance.AnchorPlayerPannel = null;
        SlotPlayerManager.Instance.PBPs = null;
        SlotPlayerManager.Instance.AssistPBPs = null;
        Engine.Scene.Object.Destroy(view.GameObject);
        s.Dispose();
    }

    private static SlotAnimalConfigs Settings => SlotData.Instance.SlotAnimalConfig;

    /// <summary>
    /// Rounds up to whole frames at 60 a second and adds one, so that a tween of length t has ended
    /// on return: 0.5 s becomes 31 frames.
    /// </summary>
    private void Seconds(float t) => s.Step((int)MathF.Ceiling(t * 60) + 1);

    /// <summary>
    /// Replaces the current row's assists of one side, 0 for home and 1 for away. A count of 0
    /// leaves the list empty, which is what the distance test means by a side without assists.
    /// </summary>
    private static void LiveAssists(int side, int count)
    {
        var row = MatchCacheData.Instance.CurrentRow;
        var list = MatchCacheData.Instance.assistPbpByRow[row][side];
        list.Clear();
        for (var i = 0; i < count; i++)
        {
            list.Add(new PlayByPlay { RobotId = 100 + i, Possession = 1 });
        }
    }

    /// <summary>
    /// The lean is the lead as a share of the sum, times the range: (300 - 100) / 400 * 7 = 3.5,
    /// negative when away leads. With the range widened to 10 the same share gives 5. For 5 to 0
    /// the expected 10.5 is 1.5 ranges, which equals (5 - 2) / 2 with half the sum cut to 2.
    /// </summary>
    [Theory]
    [InlineData(300, 100, true, 3.5f)]
    [InlineData(100, 300, true, -3.5f)]
    [InlineData(300, 100, false, 5f)] // a trailing side without assists adds 3 to the range
    [InlineData(1, 0, true, 7f)] // a sum of 1 is the full range
    [InlineData(0, 0, false, 0f)]
    [InlineData(50, 50, true, 0f)]
    [InlineData(5, 0, true, 10.5f)] // small odd sums lean past the range
    public void The_group_leans_by_the_balance_times_the_range(int home, int away, bool trailingHasAssists, float x)
    {
        // On a tie, away counts as trailing. The other side keeps one assist in all cases, so only
        // the trailing side's list can change the range.
        var trailing = home >= away ? 1 : 0;
        LiveAssists(trailing, trailingHasAssists ? 1 : 0);
        LiveAssists(1 - trailing, 1);
        Assert.Equal(x, view.GetPlayerMoveDistance([home, away]), 4);
    }

    /// <summary>
    /// With a range of 7 the edge lies at 6 with assists and at 6.7 without. The comparison is
    /// strict: 6 is not yet at the edge, 6.01 is.
    /// </summary>
    [Theory]
    [InlineData(6f, true, false)]
    [InlineData(6.01f, true, true)]
    [InlineData(-6.01f, true, true)]
    [InlineData(6.7f, false, false)]
    [InlineData(6.71f, false, true)]
    [InlineData(-6.5f, false, false)]
    public void The_edge_lies_1_inside_the_range_with_assists_and_0_3_without(float x, bool hasAssist, bool edge)
    {
        Assert.Equal(edge, view.IsReachEdge(x, hasAssist));
        // Only the defending side for that x is at its edge: away for x above 0, home otherwise.
        Assert.Equal(edge, view.IsReachEdge(x, hasAssist, x > 0 ? Side.Away : Side.Home));
        Assert.False(view.IsReachEdge(x, hasAssist, x > 0 ? Side.Home : Side.Away));
    }

    [Fact]
    public void The_marker_number_pulses_only_when_it_changes_and_a_number_not_above_0_hides_the_marker()
    {
        var marker = view.playerPlus[0];
        var face = marker.playerPlus!;
        marker.SetNum(2);
        Assert.Equal("+2", face.num!.Value);
        Assert.True(face.IsPulsing);
        Seconds(0.3f);
        Assert.False(face.IsPulsing);
        Assert.Equal(Vector3.One, face.num.Transform.LocalScale);
        // Hiding the number by hand shows that setting an unchanged 2 still switches its object
        // on, only without a pulse.
        face.num.GameObject.SetActive(false);
        marker.SetNum(2);
        Assert.True(face.num.GameObject.ActiveSelf);
        Assert.False(face.IsPulsing);
        view.ShowMorePlayer(Side.Home, 0);
        marker.SetNum(0);
        Assert.Equal("+0", face.num.Value);
        Assert.False(marker.IsActive());
        view.ShowMorePlayer(Side.Home, 3);
        Assert.True(marker.IsActive());
        Assert.Equal("+3", face.num.Value);
        // After a reset the same number pulses again, growing from nothing.
        marker.ResetState();
        Assert.Equal(Vector3.Zero, face.num.Transform.LocalScale);
        marker.SetNum(3);
        Assert.True(face.IsPulsing);
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(-4, true, 0)]
    [InlineData(7, false, 0)]
    [InlineData(7, true, 1)]
    public void A_float_rises_only_for_a_gain_on_an_active_token(int gain, bool active, int floats)
    {
        var token = view.homePlayers[0];
        token.GameObject.SetActive(active);
        token.DoPssUpdateText(gain);
        Assert.Equal(floats, token.slotPlayer!.FloatsRising);
        if (floats > 0)
        {
            // The float is a child of the token; if the clone's name is not found, the last child
            // is taken as the newest one.
            var copy = token.Transform.Find("Float(Clone)") ?? token.Transform.GetChild(token.Transform.ChildCount - 1);
            Assert.Equal("+7", copy.GetComponent<Engine.UI.Text>()!.Value);
            Seconds(Settings.player_pss_float_time / 2);
            Assert.True(copy.LocalPosition.Y > token.slotPlayer.floatObjectPosY);
            // Both halves are rounded up by Seconds, so together they cover the whole float time
            // and the copy must be gone.
            Seconds(Settings.player_pss_float_time / 2);
            Assert.Equal(0, token.slotPlayer.FloatsRising);
            Assert.True(copy.GameObject.IsDestroyed);
        }
    }

    [Fact]
    public void A_killed_float_is_destroyed_with_its_sequence()
    {
        var token = view.homePlayers[0];
        token.DoPssUpdateText(3);
        token.DoPssUpdateText(4);
        Assert.Equal(2, token.slotPlayer!.FloatsRising);
        // No frame runs between the kill and the count, so the floats must be removed by the kill
        // itself and not by a later update.
        Engine.Tween.Tweens.KillAll();
        Assert.Equal(0, token.slotPlayer.FloatsRising);
    }

    [Fact]
    public void The_player_himself_without_a_card_profile_shows_the_default_card()
    {
        RepoTables.EnsureLoaded();
        PlayerSetting.CardetteData = null;
        var avatar = view.homePlayers[0].slotPlayer!.frame!;
        avatar.InitForTraining(null);
        Assert.Equal(21001u, avatar.card!.cardId);
        PlayerSetting.CardetteData = new PlayerCardetteData { EquipedCard = 21003, Level = 4 };
        avatar.InitForTraining(null);
        Assert.Equal(21003u, avatar.card.cardId);
    }

    [Fact]
    public void The_group_move_calls_its_completion_once_whether_it_moves_or_already_stands_there()
    {
        var calls = 0;
        // The group starts at 0, so this call has nothing to move and completes before it returns.
        // The move to 2 must leave the count at 1 until its time has run.
        view.ProgressAnimal(0, () => calls++);
        Assert.Equal(1, calls);
        view.ProgressAnimal(2, () => calls++);
        Assert.Equal(1, calls);
        Seconds(Settings.player_move_time);
        Assert.Equal(2, calls);
        Assert.Equal(2, view.players!.LocalPosition.X, 3);
    }

    [Fact]
    public void With_use_sequence_the_group_reaches_the_same_x_in_two_stages_and_completes_once()
    {
        var settings = Settings;
        settings.useSequence = true;
        try
        {
            var calls = 0;
            view.ProgressAnimal(5, () => calls++);
            // One frame is taken off because Seconds adds one. This stops near the end of the
            // first stage, where x should be about 2 of the 5.
            Seconds(settings.startTime1 + settings.stageTime1 - 1f / 60);
            var first = view.players!.LocalPosition.X;
            Assert.InRange(first, 1.5f, 2.5f);
            Seconds(settings.stageTime2);
            Assert.Equal(5, view.players.LocalPosition.X, 3);
            Assert.Equal(1, calls);
            Assert.Null(view.playerSequence);
        }
        finally
        {
            settings.useSequence = false;
        }
    }

    [Fact]
    public void The_main_swap_pairs_bend_lists_of_different_lengths_up_to_the_shorter()
    {
        var settings = Settings;
        var left = settings.homeLeftOffPath;
        // Two bend points for this list only, so that the swap meets lists of unequal length and
        // must stop at the shorter one.
        settings.homeLeftOffPath = [new Vector3(1, 0, -1), new Vector3(1, 0, -2)];
        try
        {
            UI_AnchorPlayer a = view.homePlayers[0], b = view.homePlayers[1];
            view.DoPlayerExchangePos(Side.Home);
            // The array entries change places at once; the tokens themselves reach their new
            // places only after change_player_time.
            Assert.Same(b, view.homePlayers[0]);
            Seconds(settings.change_player_time);
            Assert.Equal(view.GetPos(Side.Home, 1), a.Transform.LocalPosition);
            Assert.Equal(view.GetPos(Side.Home, 0), b.Transform.LocalPosition);
        }
        finally
        {
            settings.homeLeftOffPath = left;
        }
    }

    /// <summary>
    /// As a float, 0.53 is about 0.52999997, so truncating a hundred times that exact value would
    /// give 52; going by the shortest decimal gives 53. 0.456 is still cut to 45, and NaN counts as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.53f, 53)]
    [InlineData(0.456f, 45)]
    [InlineData(0f, 0)]
    [InlineData(1f, 100)]
    [InlineData(float.NaN, 0)]
    public void The_goal_chance_is_the_truncated_percentage_of_the_shortest_decimal(float rate, int percent) =>
        Assert.Equal(percent, UI_SlotUI.GoalPercent(rate));

    [Theory]
    [InlineData(1080, 2400)]
    [InlineData(1080, 2338)]
    [InlineData(1080, 1920)]
    public void The_header_stands_under_the_top_edge_by_the_screen_shape(int width, int height)
    {
        var size = Utils.ScreenSize;
        Utils.ScreenSize = () => new Vector2(width, height);
        try
        {
            var header = GameObject.CreateUI("SlotUI").AddComponent<UI_SlotUI>();
            var info = (RectTransform)GameObject.CreateUI("MatchInfo", header.Transform).Transform;
            info.SizeDelta = new Vector2(860, 250);
            header.matchInfo = info.GameObject;
            var bar = (RectTransform)GameObject.CreateUI("Progress", header.Transform).Transform;
            header.progress = bar.GameObject.AddComponent<Engine.UI.Slider>();
            header.UpdateTopPos();
            // Read while the replaced screen size is in force. A height of 2338 still takes the
            // scaled offsets; only taller screens get the fixed pair.
            var r = Utils.UIScaleRatio;
            (float y1, float y2) = height > 2338 ? (-47f, 61f) : (-36 * r - 11, 16 * r + 45);
            Assert.Equal(y1, info.AnchoredPosition.Y, 3);
            // The bar hangs below the info box: the box's y, less its height of 250, less the gap.
            // For 2400 that is -47 - 250 - 61 = -358.
            Assert.Equal(y1 - 250 - y2, bar.AnchoredPosition.Y, 3);
        }
        finally
        {
            Utils.ScreenSize = size;
        }
    }
}
