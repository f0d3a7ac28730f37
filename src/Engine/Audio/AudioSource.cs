using Engine.Frame;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// A sound player on a scene object (effects and music alike): a clip with loop and volume, plus one-shots.
/// Disabling it stops its sounds; destroying it frees its voices. The first source of a frame loop hooks the
/// audio device into the loop so that playback time moves on each frame.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly AudioChannel _channel = new();

    public AudioClip? Clip { get => _channel.Clip; set => _channel.Clip = value; }
    public bool Loop { get => _channel.Loop; set => _channel.Loop = value; }
    public float Volume { get => _channel.Volume; set => _channel.Volume = value; }
    public bool IsPlaying => _channel.IsPlaying;
    public float Time => _channel.Time;

    /// <summary>Plays <see cref="Clip"/> from the start, unless the source is disabled.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        _channel.Play();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        _channel.PlayOneShot(clip, volumeScale);
    }

    public void Stop() => _channel.Stop();

    protected override void Awake() => AudioLoopHook.Ensure(FrameLoop.Current);

    protected override void OnDisable() => _channel.Stop();

    protected override void OnDestroy() => _channel.Dispose();
}

/// <summary>Marks where sounds are heard from; the desktop plays everything flat, so it holds nothing.</summary>
public sealed class AudioListener : Behaviour
{
}

/// <summary>Runs the current audio device once a frame (after the behaviours' updates) on real time.</summary>
internal static class AudioLoopHook
{
    public static void Ensure(FrameLoop loop)
    {
        if (loop.AudioHooked) return;
        loop.AudioHooked = true;
        loop.AddHook(FramePhase.Update, () => AudioDevice.Current.Update((float)loop.State.UnscaledDeltaTime), order: 1000, name: "audio");
    }
}
