using Engine.Testing;
using Game.Tests.Foundation;

namespace Game.Tests.Attack;

/// <summary>Three rolling reels allocate nothing per frame: the offset and the blur go to their materials in place.</summary>
public sealed class SlotReelAllocationTests
{
    [Fact]
    public void Rolling_frames_allocate_nothing()
    {
        using var kit = new MainScreenKit();
        var machine = SlotMachineTemplate.Build(kit.Ui.Root);
        machine.OnInit(null!);
        machine.InitMachine(true);
        kit.Ui.Step(5);
        foreach (var reel in machine.newSlotIcons)
        {
            reel!.SetBlurTime(0.001f, 0.99f);
            reel.DoAnimation(30f, (int)SlotResult.Gift, true, 0, null);
        }
        kit.Ui.Step(30);
        Assert.All(machine.newSlotIcons, r => Assert.True(r!.IsRolling && r.isBlur, $"rolling {r.IsRolling} blur {r.isBlur} t {r.t}"));
        Assert.Equal(0, Allocations.SteadyBytes(() => kit.Ui.Step(), 30));
    }
}
