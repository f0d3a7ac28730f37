/*
 * Rolls a single reel of the opened slot screen and checks where it stops, when it is blurred and
 * what its textures hold. DoAnimation takes the roll's length, the target icon and a callback,
 * which the tests use to learn that the reel has stopped. The last test builds a strip itself with
 * UI_SlotImage.Combine after changing a shared name table.
 */
using Game.Tests.Harness;

namespace Game.Tests.Attack;

/// <summary>The reels and their strips on the slot screen.</summary>
public sealed class SlotReelTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    private UI_SlotIcons Reel => f.Machine.newSlotIcons[0]!;

    [Fact]
    public void A_zero_length_roll_jumps_to_the_icon_and_calls_back_at_once()
    {
        f.Open();
        var called = 0;
        Reel.DoAnimation(0, (int)SlotResult.Gift, true, 1, () => called++);
        Assert.Equal(1, called);
        Assert.False(Reel.IsRolling);
        // Gift lies at strip position 8: its centre is in the window.
        Assert.Equal(-(UI_SlotIcons.deltaY - 8) / 10f, Reel.Offset, 4);
    }

    [Theory]
    [InlineData(SlotResult.CoinSmall, 2, 7)]
    [InlineData(SlotResult.CoinLarge, 4, 9)]
    public void A_coin_lands_on_either_of_its_strip_positions(SlotResult coin, int first, int second)
    {
        f.Open();
        var seen = new HashSet<int>();
        // The position is picked at random, so many draws are needed to see both; the set is
        // sorted for comparison because a HashSet promises no order.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(UI_SlotIcons.PickPosition(coin));
        }
        Assert.Equal([first, second], seen.Order());
    }

    [Fact]
    public void After_two_hundred_rolls_the_offset_stays_within_one_strip_and_the_reel_rests_on_its_icon()
    {
        f.Open();
        // The fixed seed repeats the same icons and roll lengths on each run, so a failure can be
        // reproduced.
        var random = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            // The upper bound is exclusive, so the icons run from 0 to 7.
            var icon = (SlotResult)random.Next(0, 8);
            var done = false;
            Reel.DoAnimation(0.05f + (float)random.NextDouble() * 0.2f, (int)icon, i % 2 == 0, random.Next(0, 6), () => done = true);
            Assert.True(Game.StepUntil(() => done, 60));
            Assert.InRange(Reel.Offset, -1f, 1f);
            // InRange accepts both ends, so this line rules out exactly 1 and -1, a full strip's
            // shift.
            Assert.NotEqual(1f, MathF.Abs(Reel.Offset));
            Assert.Equal(icon, UI_SlotIcons.SlotIconList[Reel.StartIndex]);
        }
    }

    [Fact]
    public void A_roll_blurs_inside_its_window_and_stops_sharp()
    {
        f.Open();
        // The samples fall at 0.3 s, inside the window from 0.1 to 0.6, and at 0.8 s, after it but
        // before the 1 s roll has ended.
        Reel.SetBlurTime(0.1f, 0.6f);
        var done = false;
        Reel.DoAnimation(1f, (int)SlotResult.Shoot, true, 0, () => done = true);
        Game.StepSeconds(0.3);
        Assert.True(Reel.isBlur);
        Assert.Same(UI_SlotImage.HomeSlotBlur, Reel.img!.Texture);
        Game.StepSeconds(0.5);
        Assert.False(Reel.isBlur);
        Assert.True(Game.StepUntil(() => done, 60));
        Assert.Same(UI_SlotImage.HomeSlot, Reel.img.Texture);
        // The material carries the tiling and the offset the reel shows.
        Assert.Equal(UI_SlotIcons.scale, Reel.imgMaterial!.MainTextureScale);
        Assert.Equal(Reel.Offset, Reel.imgMaterial.MainTextureOffset.Y, 5);
    }

    [Fact]
    public void The_strips_hold_ten_icon_cells_and_a_missing_sprite_leaves_its_cell_empty()
    {
        f.Open();
        var strip = UI_SlotImage.HomeSlot;
        Assert.Equal((280, 2800, false), (strip.Width, strip.Height, strip.MipMaps));
        Assert.Equal(Engine.Render.TextureWrap.Repeat, strip.Wrap);
        // Cell 0 (bottom) is the shot, copied row for row (the strip counts rows from the bottom).
        Assert.Equal(255, strip.GetPixel(176, 140).A);
        var sprite = Kelvaro.GetUiSprite("slot_shoot")!;
        // Rows run in opposite directions: in a cell 280 high, sprite row 140 from the top is row
        // 279 - 140 = 139 from the bottom.
        Assert.Equal(sprite.Pixels!.GetPixel(140, 140), strip.GetPixel(140, 139));

        // The name table is static and shared with other tests, so the old name is put back in the
        // finally block even when an assertion fails.
        var saved = UI_SlotImage.IconNames[0, (int)SlotResult.Shoot];
        try
        {
            UI_SlotImage.IconNames[0, (int)SlotResult.Shoot] = "slot_not_shipped";
            var broken = UI_SlotImage.Combine(true, false);
            Assert.Equal(0, broken.GetPixel(140, 140).A);
            // 140 + 280 * 8 = 2380 is the middle of cell 8; it is still filled, so one missing
            // sprite does not spoil the rest of the strip.
            Assert.NotEqual(0, broken.GetPixel(140, 140 + 280 * 8).A);
            Assert.Single(Game.Logs.Matching("slot_not_shipped"));
        }
        finally
        {
            UI_SlotImage.IconNames[0, (int)SlotResult.Shoot] = saved;
        }
    }
}
