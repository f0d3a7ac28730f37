/*
 * Checks the animation, effect, particle and audio components by stepping a frame loop by hand and
 * then reading what they did to the scene. StarController, Rig and Overlay build the fixtures; a
 * test adds a component to an object, starts it, calls Loop.Step and asserts. Frame counts stand
 * for time: a step is 1/60 s, so 15 steps are 0.25 s. Curves and tracks reach their objects by
 * name under the root, so the names in the fixtures must match.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Scene;
using Engine.Tests.Audio;
using Engine.Tween;
using SceneObject = Engine.Scene.Object;

namespace Engine.Tests.Animation;

/// <summary>Animator, animation player, effect player and particle system on the frame loop (60 frames a second).</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AnimationComponentTests : SceneTestBase
{
    /// <summary>
    /// Idle goes to StarRotation on the trigger, and StarRotation goes back by itself once its 0.5
    /// s clip has played out. Both clips drive the star's X scale, 1 in Idle and 2 in the spin, so
    /// the scale tells which state posed it.
    /// </summary>
    private static AnimatorController StarController()
    {
        var idle = new AnimationClip("idle", 1f, ClipWrap.Loop)
            .Add("Star", AnimatedProperty.LocalScaleX, new Keyframe(0, 1), new Keyframe(1, 1));
        // The tangents of 720 equal the slope 360° / 0.5 s, which makes the turn linear: 12° a
        // frame, 180° at 0.25 s. The infinite tangent makes Glow's curve a step, on until the key
        // at 0.25 s turns it off.
        var spin = new AnimationClip("spin", 0.5f)
            .Add("Star", AnimatedProperty.LocalEulerZ, new Keyframe(0, 0, 720, 720), new Keyframe(0.5f, 360, 720, 720))
            .Add("Star", AnimatedProperty.LocalScaleX, new Keyframe(0, 2), new Keyframe(0.5f, 2))
            .Add("Glow", AnimatedProperty.Active, new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(0.25f, 0));
        var c = new AnimatorController();
        c.AddState("Idle", idle);
        c.AddState("StarRotation", spin);
        c.AddParameter("go", AnimatorParameterType.Trigger);
        c.AddTransition("Idle", "StarRotation").When("go", ConditionMode.If);
        c.AddTransition("StarRotation", "Idle").AfterExitTime();
        return c;
    }

    /// <summary>
    /// The child names are the paths the clips use. Glow starts inactive, so finding it active
    /// later shows that the Active curve switched it on.
    /// </summary>
    private static (GameObject Root, Transform Star, GameObject Glow) Rig()
    {
        var root = new GameObject("Root");
        var star = new GameObject("Star", root.Transform).Transform;
        var glow = new GameObject("Glow", root.Transform);
        glow.SetActive(false);
        return (root, star, glow);
    }

    [Fact]
    public void The_animator_changes_state_and_poses_the_children()
    {
        var (root, star, glow) = Rig();
        var animator = root.AddComponent<Animator>();
        animator.Controller = StarController();
        var states = new List<string>();
        animator.StateChanged += states.Add;
        Loop.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        // The step that takes the trigger poses StarRotation at its start and does not advance
        // into the clip, so the next 15 steps end at 0.25 s.
        animator.SetTrigger("go");
        Loop.Step();
        Assert.Equal("StarRotation", animator.CurrentStateName);
        Assert.Equal(2f, star.LocalScale.X);
        Assert.True(glow.ActiveSelf);
        Loop.Step(15); // 0.25 s in
        Assert.Equal(180f, star.LocalEulerAngles.Z, 0);
        Assert.False(glow.ActiveSelf);
        // 15 + 16 = 31 frames are about 0.517 s, just past the 0.5 s clip, so the exit-time
        // transition has fired.
        Loop.Step(16);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(new[] { "StarRotation", "Idle" }, states);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Play_by_name_enable_and_disable()
    {
        var (root, star, _) = Rig();
        var animator = root.AddComponent<Animator>();
        animator.Controller = StarController();
        // Play poses the children at once: the scale is already 2 before a frame has run.
        animator.Play("StarRotation");
        Assert.Equal(2f, star.LocalScale.X);
        animator.Enabled = false;
        Assert.False(animator.IsPlaying);
        Loop.Step(5);
        Assert.Equal(0f, star.LocalEulerAngles.Z, 1); // held while disabled
        animator.Enabled = true; // starts over from the default state
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.Play("passball");
        Assert.True(LogLines.Contains("no state 'passball'"));
        // Speed multiplies clip time: 8 frames × 2 / 60 s × 720°/s = 192°.
        animator.Speed = 2f;
        animator.Play("StarRotation");
        Loop.Step(8);
        Assert.Equal(192f, star.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void The_animation_player_plays_its_default_or_a_named_clip_and_stops()
    {
        var (root, star, _) = Rig();
        var breath = new AnimationClip("breath", 1f, ClipWrap.Loop)
            .Add("Star", AnimatedProperty.LocalScaleY, new Keyframe(0, 1), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1));
        var shake = new AnimationClip("shake", 0.2f)
            .Add("Star", AnimatedProperty.LocalEulerZ, new Keyframe(0, 0), new Keyframe(0.2f, 10));
        // An inactive root holds back the automatic start until both clips are in; activation then
        // plays breath, the first one added.
        root.SetActive(false);
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(breath);
        player.AddClip(shake);
        root.SetActive(true); // plays the default clip automatically
        Assert.True(player.IsPlayingClip("breath"));
        Loop.Step(30);
        Assert.Equal(1.2f, star.LocalScale.Y, 2);
        Assert.True(player.Play("shake"));
        // 13 frames are about 0.217 s, past the 0.2 s clip. The star keeps the last key's 10°
        // after the clip ends.
        Loop.Step(13);
        Assert.False(player.IsPlaying); // a one-shot clip ends
        Assert.Equal(10f, star.LocalEulerAngles.Z, 1);
        player.Play();
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.False(player.Play("missing"));
    }

    /// <summary>
    /// The two activation tracks have equal timing, so when a test mutes one, the other shows what
    /// it would have done.
    /// </summary>
    private static EffectSequence Overlay()
    {
        var seq = new EffectSequence("slot_result");
        // The empty path in the pop clip means the track's own target, so Icons itself is scaled.
        seq.AddAnimationTrack("Animation Track", "Icons")
            .AddClip(0f, new AnimationClip("pop", 0.5f).Add("", AnimatedProperty.LocalScaleX, new Keyframe(0, 0), new Keyframe(0.5f, 1)));
        seq.AddActivationTrack("dajinbi", "Coins").AddClip(0.1f, 0.5f);
        seq.AddActivationTrack("xiaojinbi", "SmallCoins").AddClip(0.1f, 0.5f);
        seq.AddTweenTrack("Title", "Title").AddClip(0.2f, 0.3f, t => t.TweenLocalY(50f, 0.3f));
        seq.AddSoundTrack("Sound").AddClip(0f, AudioClip.FromBytes("Assets/Sounds/coin.wav", AudioFiles.Wav(0.3f))!);
        seq.AddSignal(0.3f, "ShowWave").AddSignal(0.6f, "ShowParticle");
        seq.Duration = 1f;
        return seq;
    }

    [Fact]
    public void An_effect_sequence_reports_signals_at_their_frames_and_muted_tracks_do_nothing()
    {
        var root = new GameObject("Slot");
        var icons = new GameObject("Icons", root.Transform).Transform;
        var coins = new GameObject("Coins", root.Transform);
        var small = new GameObject("SmallCoins", root.Transform);
        var title = new GameObject("Title", root.Transform).Transform;
        coins.SetActive(false);
        small.SetActive(false);
        var pd = root.AddComponent<EffectPlayer>();
        pd.Sequence = Overlay();
        var signals = new List<string>();
        // Play comes before the first step, so a signal's frame number is its time × 60: 0.3 s
        // gives 18 and 0.6 s gives 36.
        pd.Signal += name => signals.Add($"{name}@{Engine.Frame.Time.FrameCount}");
        bool waved = false;
        pd.OnSignal("ShowWave", () => waved = true);
        bool finished = false;
        pd.Finished += () => finished = true;
        // The second argument is false only for dajinbi, which therefore stays unmuted while the
        // other names that pass the filter are muted.
        foreach (var name in pd.TrackNames)
            if (name != "Animation Track" && name != "Animation Track (1)") pd.SetMuted(name, name != "dajinbi");

        Assert.Equal(1f, pd.Duration);
        pd.Play();
        Loop.Step(12); // 0.2 s
        Assert.True(coins.ActiveSelf);
        Assert.False(small.ActiveSelf);
        Assert.Equal(0.4f, icons.LocalScale.X, 1);
        Loop.Step(30);
        Assert.False(coins.ActiveSelf);
        Assert.Equal(0f, title.LocalPosition.Y); // its track is muted
        Assert.Equal(new[] { "ShowWave@18", "ShowParticle@36" }, signals);
        Assert.True(waved);
        // 12 + 30 + 20 = 62 frames pass the sequence's one second, so Finished has been raised.
        Loop.Step(20);
        Assert.True(finished);
        Assert.False(pd.IsPlaying);
    }

    [Fact]
    public void Stopping_an_effect_kills_its_tweens_and_puts_activated_objects_back()
    {
        var root = new GameObject("Slot");
        var coins = new GameObject("Coins", root.Transform);
        new GameObject("Icons", root.Transform);
        new GameObject("SmallCoins", root.Transform);
        var title = new GameObject("Title", root.Transform).Transform;
        coins.SetActive(false);
        var pd = root.AddComponent<EffectPlayer>();
        pd.Sequence = Overlay();
        pd.Play();
        // 18 frames are 0.3 s: Coins is switched on and the title tween, which starts at 0.2 s, is
        // partway.
        Loop.Step(18);
        Assert.True(coins.ActiveSelf);
        float y = title.LocalPosition.Y;
        Assert.True(y > 0f);
        // Stop kills the tween where it stands: Y neither returns to 0 nor runs on to 50, while
        // Coins goes back to inactive.
        pd.Stop();
        Loop.Step(10);
        Assert.False(coins.ActiveSelf);
        Assert.Equal(y, title.LocalPosition.Y);
        Assert.False(title.IsTweening());
    }

    [Fact]
    public void A_particle_system_counts_particles_over_time_on_the_loop()
    {
        var go = new GameObject("Burst");
        // The object stays inactive until Settings is assigned, so the system starts with these
        // values and not with its defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        var settings = new ParticleSettings { Duration = 0.5f, RateOverTime = 60f, LifetimeMin = 0.5f, LifetimeMax = 0.5f };
        settings.Bursts.Add(new ParticleBurst(0f, 30));
        ps.Settings = settings;
        go.SetActive(true);
        Assert.Contains(ps, ParticleSystem.Live);
        // The burst gives 30, and 15 frames at 60 a second add 15; the range lets the last one
        // fall a frame later.
        Loop.Step(15);
        Assert.InRange(ps.ParticleCount, 30 + 14, 30 + 15);
        Loop.Step(30);
        Assert.InRange(ps.ParticleCount, 12, 16); // those emitted in the last quarter second of the cycle
        // Emission ends at 0.5 s and a particle lives 0.5 s, so none is left after 1 s; 75 frames
        // are 1.25 s.
        Loop.Step(30);
        Assert.False(ps.IsAlive);
        Assert.Equal(0.5f, ps.Duration);
        SceneObject.Destroy(go);
        Loop.Step();
        Assert.DoesNotContain(ps, ParticleSystem.Live);
    }

    [Fact]
    public void An_audio_source_plays_on_the_silent_device_and_stops_when_disabled()
    {
        var device = new SilentAudioDevice("test");
        AudioDevice.Current = device;
        try
        {
            var go = new GameObject("Sounds");
            var src = go.AddComponent<AudioSource>();
            go.AddComponent<AudioListener>();
            src.Clip = AudioClip.FromBytes("Assets/Sounds/click.wav", AudioFiles.Wav(0.5f));
            src.Play();
            // The sound lasts 0.5 s: 20 frames (0.33 s) fall inside it, 35 frames (0.58 s) run
            // past it.
            Loop.Step(20);
            Assert.True(src.IsPlaying);
            Loop.Step(15);
            Assert.False(src.IsPlaying);
            src.Loop = true;
            src.Play();
            // 60 frames are twice the clip's length, so only looping can keep the source playing.
            Loop.Step(60);
            Assert.True(src.IsPlaying);
            src.Enabled = false;
            Assert.False(src.IsPlaying);
            src.Play();
            Assert.False(src.IsPlaying);
        }
        finally
        {
            device.Dispose();
        }
    }
}
