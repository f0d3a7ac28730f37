using System.Collections;
using Engine.Frame;
using Engine.Scene;

namespace Engine.Tests;

/// <summary>
/// Steady frames skip the walks nothing needs (the per-frame list's rewrite, passes no behaviour has, routine
/// phases no routine waits for); these cases check that nothing that does need them is skipped.
/// </summary>
public sealed class FrameSteadyPassTests : SceneTestBase
{
    public static TheoryData<FramePhase, string> WaitsFromPhases => new()
    {
        // Started in a fixed step before its routines run: the wait belongs to the next step.
        { FramePhase.FixedStep, "fixed" },
        { FramePhase.Update, "fixed" },
        { FramePhase.EndOfFrame, "fixed" },
        { FramePhase.FixedStep, "end of frame" },
        { FramePhase.Update, "end of frame" },
        // Started after the frame's end-of-frame routines ran: the wait belongs to the next frame's end.
        { FramePhase.EndOfFrame, "end of frame" },
    };

    [Theory]
    [MemberData(nameof(WaitsFromPhases))]
    public void A_routine_waiting_again_and_again_resumes_once_every_frame(FramePhase startIn, string kind)
    {
        Loop.FixedDeltaTime = 1f / 60f;
        object wait = kind == "fixed" ? WaitForFixedUpdate.Instance : WaitForEndOfFrame.Instance;
        Quiet owner = new GameObject("Owner").AddComponent<Quiet>();
        var resumed = new List<int>();
        IEnumerator Again()
        {
            while (true)
            {
                yield return wait;
                resumed.Add(Time.FrameCount);
            }
        }
        FrameHook? hook = null;
        hook = Loop.AddHook(startIn, () =>
        {
            owner.StartRoutine(Again());
            Loop.RemoveHook(hook);
        });
        Loop.Step(3);
        int from = resumed.Count > 0 ? resumed[^1] : Time.FrameCount;
        Loop.Step(10);

        Assert.Equal(Enumerable.Range(from + 1, 10), resumed.Where(f => f > from));
    }

    [Fact]
    public void Enabling_and_disabling_between_passes_keeps_every_callback_exact()
    {
        Loop.FixedDeltaTime = 1f / 60f;
        var journal = new List<string>();
        Probe.SharedJournal = journal;
        try
        {
            // Only an Update behaviour at first: the fixed pass has nobody to call.
            new GameObject("u").AddComponent<Probe>();
            FixedProbe f = new GameObject("f").AddComponent<FixedProbe>();
            f.Enabled = false;
            Loop.Step(2);
            Assert.DoesNotContain("f.FixedUpdate", journal);

            f.Enabled = true;
            journal.Clear();
            Loop.Step(2);
            Assert.Equal(2, journal.Count(e => e == "f.FixedUpdate"));

            f.Enabled = false;
            journal.Clear();
            Loop.Step(2);
            Assert.DoesNotContain("f.FixedUpdate", journal);
            Assert.Equal(2, journal.Count(e => e == "u.Update"));

            // Off and on again before the next pass: it stays in the list, called once per step as before.
            f.Enabled = true;
            f.Enabled = false;
            f.Enabled = true;
            journal.Clear();
            Loop.Step(3);
            Assert.Equal(3, journal.Count(e => e == "f.FixedUpdate"));
            Assert.Equal(3, journal.Count(e => e == "f.Update"));
            Assert.Equal(3, journal.Count(e => e == "u.LateUpdate"));
        }
        finally
        {
            Probe.SharedJournal = null;
        }
    }
}
