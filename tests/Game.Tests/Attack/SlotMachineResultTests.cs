/*
 * Checks how the machine turns a server result into what the player sees. One test calls
 * ChooseIcons directly and looks at the reels it picks; the others pass a RespMatchAttack to
 * SpinSlot, with no tap and no server exchange, and step the game until the small display fills.
 * From there they check texts, icons, overlay tracks, timing and the events posted.
 * SlotMachineFixture supplies the logged-in player and the open slot screen, so f.Open() has to
 * come before f.Machine is used.
 */
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>What the machine shows for each wire result: the reel icons, the small display and the overlay.</summary>
public sealed class SlotMachineResultTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    private static bool IsCoin(SlotResult r) => r is SlotResult.CoinSmall or SlotResult.CoinLarge;

    [Fact]
    public void The_reel_icons_follow_every_wire_result()
    {
        f.Open();
        var m = f.Machine;
        // The extra value 77 has its own case below: three different icons, none of them a coin.
        foreach (var slot in Enum.GetValues<Slot>().Append((Slot)77))
        {
            var seen = new HashSet<SlotResult>();
            // The icons vary from draw to draw, so the rules are checked over many draws. If seven
            // icons are drawn evenly, 300 draws miss a given one with a chance of (6/7)^300, which
            // is practically nil.
            for (var i = 0; i < 300; i++)
            {
                m.ChooseIcons(slot);
                var icons = m.newResult;
                seen.UnionWith(icons);
                var small = icons.Count(r => r == SlotResult.CoinSmall);
                var large = icons.Count(r => r == SlotResult.CoinLarge);
                // sameCount counts matching reels wherever they are, newSameCount only a match
                // that starts at the first reel. Large, other, large has a sameCount of 2 but a
                // newSameCount of 1.
                var expectedSame = m.sameCount == 3 ? 3 : icons[0] == icons[1] ? 2 : 1;
                Assert.Equal(expectedSame, m.newSameCount);
                switch (slot)
                {
                    case Slot.ExpSmall1:
                        Assert.Equal((1, 0, 1), (small, large, m.sameCount));
                        break;
                    case Slot.ExpLarge1:
                        Assert.Equal((0, 1, 1), (small, large, m.sameCount));
                        break;
                    case Slot.ExpSmall2:
                        Assert.Equal((2, 0, 2), (small, large, m.sameCount));
                        break;
                    case Slot.ExpLarge2:
                        Assert.Equal(2, large);
                        // The third reel may be a small coin but not a third large one, which
                        // would look like the three-coin result.
                        Assert.True(small <= 1);
                        Assert.Equal(2, m.sameCount);
                        break;
                    case Slot.Steal or Slot.ExpSmall3:
                        Assert.All(icons, r => Assert.Equal(SlotResult.CoinSmall, r));
                        Assert.Equal(3, m.sameCount);
                        break;
                    case (Slot)77:
                        Assert.Equal(3, icons.Distinct().Count());
                        Assert.DoesNotContain(icons, IsCoin);
                        Assert.NotEqual(3, m.sameCount);
                        break;
                    default:
                        Assert.All(icons, r => Assert.Equal(UI_SlotImage.slotDict[slot], r));
                        Assert.Equal(3, m.sameCount);
                        break;
                }
            }
            if (slot == Slot.ExpLarge2)
            {
                // The odd reel of two large coins may show a small coin, drawn among seven icons.
                Assert.Contains(SlotResult.CoinSmall, seen);
            }
            if (slot == Slot.ExpSmall1)
            {
                // The small coin plus six icons that aren't coins: the case above already rules
                // out a large coin in any draw.
                Assert.Equal(7, seen.Count);
            }
        }
    }

    /// <summary>
    /// The columns are slot, coin, possession, glove, energy, then the expected number, the key of
    /// the expected word and the icon, where null means hidden. Amounts get thousands separators,
    /// and 2,500,000 is shortened to "2,500K". A glove result with 0 gloves and 5 energy shows the
    /// energy straight away.
    /// </summary>
    public static TheoryData<Slot, ulong, int, int, int, string, string, string?> Displays => new()
    {
        { Slot.ExpSmall1, 1234, 0, 0, 0, "1,234", "", "slot_coin_small" },
        { Slot.ExpLarge2, 2_500_000, 0, 0, 0, "2,500K", "", "slot_coin_small" },
        { Slot.Progress, 0, 12, 0, 0, "12", "", "slot_progress" },
        { Slot.Shoot, 0, 0, 0, 0, "", "shoot", null },
        { Slot.Gift, 0, 0, 0, 0, "", "help", null },
        { Slot.Energy, 0, 0, 0, 4, "4", "", "slot_energy" },
        { Slot.Glove, 0, 0, 0, 5, "5", "", "slot_energy" },
        { Slot.Steal, 0, 0, 0, 0, "STEAL", "", "slot_coin_small" },
        { Slot.PassBall, 0, 0, 0, 0, "PASS", "", "slot_passball" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_small_display_follows_the_result(Slot slot, ulong coin, int possession, int glove, int energy, string number, string word, string? icon)
    {
        f.Open();
        var m = f.Machine;
        m.SpinSlot(new RespMatchAttack { Slot = slot, Coin = coin, Possession = possession, Glove = glove, Energy = energy, Multiple = 1 }, false);
        var wordText = m.slotResultWord!.GetTextComponent()!;
        // Some results fill only the number and others only the word, so either one ends the wait.
        Game.StepUntil(() => m.slotResultNum!.Value != "" || wordText.Value != "", 60);
        Assert.Equal(number, m.slotResultNum!.Value);
        Assert.Equal(word == "" ? "" : StringLoader.GetString(word), wordText.Value);
        Assert.Equal(icon != null, m.slotResultIcon!.GameObject.ActiveSelf);
        if (icon != null)
        {
            Assert.Equal(icon, m.slotResultIcon.Sprite!.Name);
        }
    }

    [Fact]
    public void Three_large_coins_show_the_small_coin_three_large_ones_the_super_centre_and_only_their_track()
    {
        f.Open();
        var m = f.Machine;
        m.SpinSlot(new RespMatchAttack { Slot = Slot.ExpLarge3, Coin = 900, Multiple = 1 }, false);
        Game.StepUntil(() => m.slotResult!.ActiveSelf, 60);
        Assert.True(m.slotCover!.ActiveSelf);
        Assert.Equal("slot_coin_small", m.slotResultIcon!.Sprite!.Name);
        Assert.All(m.slotResultIcons, i => Assert.Equal("slot_coin_large", i!.Sprite!.Name));
        Assert.Equal("slot_coin_large_super", m.slotResultIconCenter!.Sprite!.Name);
        var pd = m.pd!;
        Assert.True(pd.IsPlaying);
        // The timeline holds tracks for other results too, and the ones not wanted are muted.
        // Sorting by ordinal makes the comparison independent of track order and culture.
        var playing = pd.TrackNames.Where(t => !pd.IsMuted(t)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["Animation Track", "Animation Track (1)", "dajinbi"], playing);
        // The overlay goes when the cycle ends, the result line after the display time.
        f.WaitAvailable();
        Assert.False(m.slotResult!.ActiveSelf);
        // The small display outlasts the overlay, so it needs its own wait; the extra 0.1 s puts
        // the check just past the configured time.
        Game.StepSeconds(m.config.HeadResultDisplayTime + 0.1);
        Assert.False(m.slotResultIcon.GameObject.ActiveSelf);
        Assert.Equal("", m.slotResultNum!.Value);
    }

    [Fact]
    public void Gloves_with_energy_show_the_gloves_then_the_energy_a_second_later()
    {
        f.Open();
        var m = f.Machine;
        m.SpinSlot(new RespMatchAttack { Slot = Slot.Glove, Glove = 2, Energy = 5, Multiple = 1 }, false);
        Game.StepUntil(() => m.slotResultNum!.Value != "", 60);
        Assert.Equal(("2", "slot_glove"), (m.slotResultNum!.Value, m.slotResultIcon!.Sprite!.Name));
        // The two waits bracket the change: at 0.9 s the gloves still show, at 1.1 s the energy
        // has replaced them.
        Game.StepSeconds(0.9);
        Assert.Equal("2", m.slotResultNum.Value);
        Game.StepSeconds(0.2);
        Assert.Equal(("5", "slot_energy"), (m.slotResultNum.Value, m.slotResultIcon.Sprite!.Name));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void A_possession_is_signed_for_the_away_club_and_only_a_gain_waits_half_a_second(int possession, bool waits)
    {
        f.Open();
        // The player's club as the away side of the viewed match.
        var match = MatchCacheData.Instance.MatchData!;
        var club = PlayerSetting.TeamInfo!.Id;
        // Swaps the sides only if the club is at home, so it is the away side whichever way the
        // match was scripted.
        if (match.HomeTeamId == club)
        {
            (match.HomeTeamId, match.AwayTeamId) = (match.AwayTeamId, match.HomeTeamId);
        }
        f.Record(UIEvent.SHOW_SLOT_EFFECT, UIEvent.ANIMATE_PROGRESS);
        var m = f.Machine;
        m.SpinSlot(new RespMatchAttack { Slot = Slot.Progress, Possession = possession, Multiple = 1 }, false);
        // Counting starts once the number shows, so the time the reels spin before that isn't part
        // of the measurement.
        var frames = 0;
        Game.StepUntil(() => m.slotResultNum!.Value != "", 60);
        while (!m.machineAvailable)
        {
            Game.Step();
            frames++;
        }
        // From the display: the overlay's sequence, and 0.5 s more for a gain.
        var expected = m.pd!.Duration + (waits ? 0.5 : 0);
        // The range of 0.05 s either way absorbs whole-frame rounding, yet is far smaller than the
        // 0.5 s that separates the two cases.
        Assert.InRange(frames * GameHarness.FrameSeconds, expected - 0.05, expected + 0.05);
        Game.Step(2);
        // The progress event carries the plain gain, 5, while the effect event below carries -5
        // because the club plays away.
        Assert.Equal([possession], f.Posted(UIEvent.ANIMATE_PROGRESS).Single());
        if (waits)
        {
            Assert.Equal([-possession], f.Posted(UIEvent.SHOW_SLOT_EFFECT).Single());
            var effect = f.Slot.slotEffect!;
            Assert.True(effect.IconShown);
            // Waits just past the flight time, so the icon must be gone by itself and not through
            // a later spin.
            Game.StepSeconds(UI_SlotEffect.FlySeconds + 0.05);
            Assert.False(effect.IconShown);
        }
    }
}
