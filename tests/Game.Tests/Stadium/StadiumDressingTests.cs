/*
 * Checks the dressed stadium in two ways. Some tests run StadiumScene.Build and look at what it
 * leaves behind: the crowd and stadium manager singletons, the three cameras and their image
 * passes. The others leave the scene out and drive one piece directly, stepping a billboard by
 * hand or calling the pure size and offset functions with chosen numbers. The scene tests must
 * call Build before they touch an Instance or a camera.
 */
using System.Numerics;
using Common;
using Engine;
using Engine.Render;
using Engine.Scene;
using Game.Tests.Connection;

namespace Game.Tests.Stadium;

/// <summary>The stadium scene's dressing: the crowd from the shipped file, billboards, audience strips and passes.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class StadiumDressingTests : IDisposable
{
    private readonly MessageHandlerScope s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void The_stadium_builds_every_section_of_the_shipped_file_with_its_settings_and_the_passes_off()
    {
        var cams = StadiumScene.Build();
        var crowd = Assert.IsType<Crowd>(Crowd.Instance);
        // Children are created in the order of StadiumStands.Sections, and the loop below relies
        // on it to pair child i with stand i.
        Assert.Equal(StadiumStands.Sections.Select(x => x.Name), Enumerable.Range(0, crowd.Transform.ChildCount).Select(i => crowd.Transform.GetChild(i).GameObject.Name));
        // One block is reused for all sections; GetPropertyBlock refills it from each renderer, so
        // the values read are that renderer's own and not those of a shared material.
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < StadiumStands.Sections.Length; i++)
        {
            var child = crowd.Transform.GetChild(i).GameObject;
            var stand = StadiumStands.Sections[i];
            // Six vertices for each seat, so a matching count means that no seat of the shipped
            // file was dropped.
            Assert.Equal(stand.Rows * stand.Seats * 6, child.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
            Assert.Equal(Crowd.CrowdSide.Neutral, child.GetComponent<Crowd.CrowdInfo>()!.Side);
            child.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
            Assert.Equal(0.8f, block.GetFloat("_Density"));
            Assert.Equal(new Vector4(0.9f), block.GetVector("_MainColor"));
        }
        // The passes must exist on each camera and be switched off; a missing component would fail
        // here as well.
        foreach (var camera in new[] { cams.mainCamera!, cams.slotCamera!, cams.slotShootCamera! })
        {
            Assert.False(camera.GetComponent<CameraGammaCorrect>()!.Enabled);
            Assert.False(camera.GetComponent<CameraLinearCorrect>()!.Enabled);
            Assert.False(camera.GetComponent<FastDepthOfField>()!.Enabled);
        }
        Assert.NotNull(GameObject.Find(StadiumScene.RootName + "/Boards")?.GetComponent<Advertisement>());
        var strips = StadiumManager.Instance.SlotAudiences;
        Assert.Equal(4, strips.Length);
        // Switching off and then on proves both directions, whatever state the strips started in.
        StadiumManager.Instance.AudiencesActive(false);
        Assert.All(strips, a => Assert.False(a.GameObject.ActiveSelf));
        StadiumManager.Instance.AudiencesActive(true);
        Assert.All(strips, a => Assert.True(a.GameObject.ActiveSelf));
    }

    // Each picture was held three times: the bundle's decoded copy, the texture's CPU copy and the texture.
    [Theory]
    [InlineData("Grass")]
    [InlineData("CrowdAtlas")]
    public void A_stadium_texture_is_uploaded_with_its_mip_levels_and_keeps_no_pixels_on_the_CPU(string name)
    {
        var renderer = AppEnvironment.Assets.Renderer;
        var texture = StadiumTextures.Get(renderer, name);
        // Rules out the renderer's plain white texture in place of the picture. The last check, a
        // second Get returning the same object, shows that the picture is not uploaded twice.
        Assert.NotSame(renderer.WhiteTexture, texture);
        Assert.True(texture.MipMaps);
        Assert.False(texture.IsReadable);
        Assert.Same(texture, StadiumTextures.Get(renderer, name));
    }

    private static Advertisement Billboard()
    {
        var material = new Material("board");
        // At a scale of one half the board shows half of its sheet in each direction, so sliding
        // by one picture means an offset change of 0.5.
        material.MainTextureScale = new Vector2(0.5f, 0.5f);
        var go = new GameObject("Board");
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go.AddComponent<Advertisement>();
    }

    [Fact]
    public void A_billboard_slides_one_picture_in_each_step_and_a_24_second_cycle_ends_where_it_began()
    {
        var ad = Billboard();
        // A zero step starts the schedule without using time. After 7 seconds the slide is
        // halfway, at -0.25 of -0.5; 2 seconds later it has ended and the motion is None; the next
        // frame starts the vertical slide with the horizontal offset kept.
        ad.Step(0);
        Assert.Equal(Advertisement.Motion.Horizontal, ad.scheduleMotion);
        ad.Step(7);
        Assert.Equal(-0.25f, ad.material!.MainTextureOffset.X, 5);
        ad.Step(2);
        Assert.Equal(Advertisement.Motion.None, ad.scheduleMotion);
        ad.Step(1 / 60f);
        Assert.Equal((Advertisement.Motion.Vertical, new Vector2(-0.5f, 0)), (ad.scheduleMotion, ad.material.MainTextureOffset));

        // A fresh board, because the cycle is timed from its start in frames of 1/60 second.
        var cycle = Billboard();
        var elapsed = 0f;
        cycle.Step(0);
        var fades = new List<float>();
        // The index reaches 4 when the four scheduled steps are done. The end is noticed on a
        // whole frame, so up to 0.1 second, six frames, is allowed over 24.
        while (cycle.index < 4)
        {
            cycle.Step(1 / 60f);
            elapsed += 1 / 60f;
            if (cycle.scheduleMotion == Advertisement.Motion.HorizontalFadeIn)
            {
                fades.Add(cycle.material!.GetFloat(Advertisement.FadeOffsetName));
            }
        }
        Assert.Equal(Vector2.Zero, cycle.material!.MainTextureOffset);
        Assert.InRange(elapsed, 24, 24.1f);
        // The jump back fades in: "_FadeOffset" rises from 0 to 2 over the fade.
        Assert.True(fades.Min() < 0.05f && fades.Max() > 1.95f, $"fade {fades.Min()}..{fades.Max()}");
    }

    /// <summary>
    /// The cases agree with y = 1 - (1 + frame + rowNum) / rows, where frame is the whole part of
    /// time * fps, modulo rows. For 0.6 s at 4 fps the frame is 2, so y = 1 - 4/4 = 0; at 0.75 s it
    /// is 3 and y = -0.25. With one row the 13th frame wraps to 0 and y stays 0.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 4, 0.6, 0f)]
    [InlineData(4, 1, 4, 0.75, -0.25f)]
    [InlineData(4, 0, 4, 0.1, 0.75f)]
    [InlineData(1, 0, 4, 3.3, 0f)]
    public void An_audience_strip_steps_its_sheet_rows_by_time(int rows, int rowNum, int fps, double time, float y) =>
        Assert.Equal(new Vector2(0, y), Audience.OffsetAt(rows, rowNum, fps, time));

    [Fact]
    public void An_audience_without_rows_counts_one_and_says_so_once()
    {
        var go = new GameObject("Strip");
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("strip");
        var audience = go.AddComponent<Audience>();
        using var log = Log.Capture();
        // Zero rows would divide by zero, so they count as one, which gives a zero offset. The
        // call is repeated to show that the warning is not.
        audience.SetSpriteAnimation(0, 0, 4);
        audience.SetSpriteAnimation(0, 0, 4);
        Assert.Equal(Vector2.Zero, audience.offset);
        Assert.Single(log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// For 1080 by 2340 the closest powers are 1024 (56 away, against 968) and 2048 (292 away,
    /// against 1756), so here the closest and the previous rule agree. An empty screen still gives
    /// 1 by 1, never a zero-sized texture.
    /// </summary>
    [Theory]
    [InlineData(Common.FastDepthOfField.RenderTextureSize.ClosestPowerOfTwo, 1024, 2048)]
    [InlineData(Common.FastDepthOfField.RenderTextureSize.NextPowerOfTwo, 2048, 4096)]
    [InlineData(Common.FastDepthOfField.RenderTextureSize.PreviousPowerOfTwo, 1024, 2048)]
    public void The_depth_of_field_work_size_follows_its_rule(Common.FastDepthOfField.RenderTextureSize rule, int w, int h)
    {
        Assert.Equal((w, h), Common.FastDepthOfField.WorkSize(rule, 1080, 2340));
        Assert.Equal((1, 1), Common.FastDepthOfField.WorkSize(rule, 0, 0));
    }

    [Fact]
    public void The_depth_of_field_scales_only_where_the_work_texture_is_larger()
    {
        // Each axis is scaled on its own by work size / screen size, but never below 1: 1024 /
        // 1080 becomes 1, while 2048 / 1080 is kept. A screen of size 0 gives 1 instead of a
        // division by zero.
        Assert.Equal(Vector2.One, Common.FastDepthOfField.UvScale(1024, 2048, 1080, 2340));
        var up = Common.FastDepthOfField.UvScale(2048, 4096, 1080, 2340);
        Assert.Equal(2048 / 1080f, up.X, 5);
        Assert.Equal(4096 / 2340f, up.Y, 5);
        Assert.Equal(new Vector2(2048 / 1080f, 1), Common.FastDepthOfField.UvScale(2048, 1024, 1080, 2340));
        Assert.Equal(Vector2.One, Common.FastDepthOfField.UvScale(4, 4, 0, 0));
    }

    [Fact]
    public void Enabled_depths_of_field_are_registered_while_enabled()
    {
        var cams = StadiumScene.Build();
        var dof = cams.mainCamera!.GetComponent<Common.FastDepthOfField>()!;
        // Setting Enabled registers or removes the pass at once, with no frame in between. Ending
        // on false also takes this pass out of the manager's shared list again.
        dof.Enabled = true;
        Assert.Contains(dof, Common.FastDepthOfFieldManager.Instance.DepthOfFieldList);
        dof.Enabled = false;
        Assert.DoesNotContain(dof, Common.FastDepthOfFieldManager.Instance.DepthOfFieldList);
    }
}
