/*
 * Exercises the stadium camera rig that StadiumScene.Build returns: which camera draws, where the
 * slot camera stands and slides, and how shake requests are merged. The field initializer opens
 * the message-handler scope before the constructor builds the rig, and Dispose closes it after
 * each test. Tests call the manager, step the scope's loop by a counted number of frames, then
 * read depths, transforms and tween state. Nothing tweened moves between steps, so the frame
 * counts are part of what is checked.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Game.Tests.Connection;
using Camera = Engine.Render.Camera;

namespace Game.Tests.Attack;

/// <summary>The stadium's cameras: one shown at a time, the slot camera's slide and the shake.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class StadiumCameraTests : IDisposable
{
    private readonly MessageHandlerScope s = new();
    private readonly CameraManager cams;

    public StadiumCameraTests() => cams = StadiumScene.Build();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// A missing camera counts as off, because the property pattern does not match null.
    /// </summary>
    private static bool On(Camera? c) => c is { IsDrawing: true };

    [Fact]
    public void One_camera_shows_at_a_time_and_the_shoot_camera_draws_last_while_shown()
    {
        Assert.Same(cams, CameraManager.Instance);
        Assert.Same(cams.mainCamera, cams.CurrentCamera);
        Assert.Same(cams.mainCamera, cams.MainCamera);
        Assert.False(On(cams.slotCamera) || On(cams.slotShootCamera));
        var saved = cams.slotShootCamera!.Depth;
        // The two depths must differ from the start, or the later depth checks could not tell
        // raised from restored.
        Assert.NotEqual(CameraManager.SlotShootDepth, saved);

        cams.ShowCamera(CameraType.SLOT_SHOOT);
        // Showing the same camera twice guards the remembered depth: if the second call saved the
        // depth again, it would save the raised one and the return to NORMAL could not restore the
        // value in saved.
        cams.ShowCamera(CameraType.SLOT_SHOOT);
        Assert.True(On(cams.slotShootCamera));
        Assert.False(On(cams.mainCamera) || On(cams.slotCamera));
        Assert.Equal(CameraManager.SlotShootDepth, cams.slotShootCamera.Depth);
        // The main camera is off, yet the one last seen is kept for the shooting game to switch on again.
        Assert.Same(cams.mainCamera, cams.MainCamera);

        cams.ShowCamera(CameraType.NORMAL);
        Assert.True(On(cams.mainCamera));
        Assert.False(On(cams.slotCamera) || On(cams.slotShootCamera));
        Assert.Equal(saved, cams.slotShootCamera.Depth);

        cams.ShowCamera(CameraType.SLOT);
        Assert.True(On(cams.slotCamera));
        Assert.Equal(CameraType.SLOT, cams.currentCarmerType);
    }

    [Fact]
    public void The_slot_camera_takes_y_and_z_from_the_current_camera_and_slides_with_the_settings()
    {
        cams.ShowCamera(CameraType.SLOT_SHOOT);
        // Only x is passed in. The shoot camera is the current one here, so y and z must come from
        // it.
        cams.SetSlotCameraPosX(4);
        var shoot = cams.slotShootCamera!.Transform.LocalPosition;
        Assert.Equal(new Vector3(4, shoot.Y, shoot.Z), cams.slotCamera!.Transform.LocalPosition);

        cams.ShowCamera(CameraType.SLOT);
        var settings = SlotData.Instance.SlotAnimalConfig;
        Assert.Equal(1f, settings.slotCameraTime);
        Assert.Equal(Ease.InOutCubic, settings.slotCameraEase);
        // The slide runs 10 units, from 4 to -6, in one second. At a quarter of that time the
        // eased progress is 4 × 0.25³ = 0.0625, so x is 4 - 0.625 = 3.375, inside the range
        // checked below.
        cams.DoMoveSlotCameraPosX(-6, 0);
        var frames = (int)Math.Round(0.25 / ((Engine.Frame.TestClock)s.Loop.Clock).Step);
        // A tween counts from the frame after it was made.
        s.Step(frames + 1);
        // In-out cubic at a quarter of the time: 4 × 0.25³ of the way (a linear slide would be at -1.5).
        Assert.InRange(cams.slotCamera.Transform.LocalPosition.X, 3.3f, 3.45f);
        // Three quarters through, the eased progress is 1 - 0.0625 = 0.9375 and x is about -5.375,
        // so the slide must not have arrived yet. The last quarter brings it to -6.
        s.Step(frames * 2);
        Assert.NotEqual(-6, cams.slotCamera.Transform.LocalPosition.X, 2);
        s.Step(frames);
        Assert.Equal(-6, cams.slotCamera.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Several_arms_in_a_frame_start_one_shake_on_the_next_frame(float uniform)
    {
        cams.ShowCamera(CameraType.SLOT);
        var shake = cams.slotCamera!.GetComponent<Tween_ShakeCamera>()!;
        // Only x has a strength of its own, so movement on y can come only from strength2.
        shake.strength = new Vector3(0.4f, 0, 0);
        shake.strength2 = uniform;
        var rest = cams.slotCamera.Transform.LocalPosition;
        cams.ShakeCamera();
        cams.ShakeCamera();
        // Arming alone starts nothing. The shake begins in the next frame, which is how two calls
        // in one frame end up as one shake.
        Assert.False(shake.Shake.IsActive);
        s.Step();
        Assert.True(shake.Shake.IsActive);
        // Disarmed by the one shake it started.
        Assert.False(shake.isShakeCamera);
        var maxY = 0f;
        var maxX = 0f;
        // The peak over 20 frames is kept, since a shake may pass close to its rest position in
        // any single frame.
        for (var i = 0; i < 20; i++)
        {
            s.Step();
            var d = cams.slotCamera.Transform.LocalPosition - rest;
            maxX = MathF.Max(maxX, MathF.Abs(d.X));
            maxY = MathF.Max(maxY, MathF.Abs(d.Y));
        }
        if (uniform > 0)
        {
            Assert.True(maxY > 0.05f, "a uniform strength shakes every axis");
        }
        else
        {
            Assert.Equal(0f, maxY);
            Assert.True(maxX > 0.05f);
        }
    }

    [Fact]
    public void A_second_manager_does_not_take_over_and_a_destroyed_one_leaves_the_place()
    {
        var other = new GameObject("other").AddComponent<CameraManager>();
        Assert.Same(cams, CameraManager.Instance);
        // The root goes with everything under it, and a frame is stepped before the place is read
        // as empty. The manager on "other" is still alive then, but does not move into the free
        // place; the next rig built does.
        Engine.Scene.Object.Destroy(GameObject.Find(StadiumScene.RootName)!);
        s.Step();
        Assert.Null(CameraManager.Instance);
        var rebuilt = StadiumScene.Build();
        Assert.Same(rebuilt, CameraManager.Instance);
        Assert.NotSame(other, CameraManager.Instance);
    }
}
