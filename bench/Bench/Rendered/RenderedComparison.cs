using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench.Rendered;

/// <summary>
/// Our renderer beside raw Raylib-cs in one window of one process, on the same content, in interleaved rounds:
/// an empty frame, 1,000 textured 64 px quads, 50 lines of 20 px text, and the main screen's draw list (recorded
/// headless after a real login, see <see cref="RenderedContent"/>). Prints the median frame of each and their ratio.
/// Needs a display (Xvfb will do):
/// <c>DISPLAY=:NN dotnet run -c Release --project bench/Bench -- rendered</c> (<c>--rounds N</c>, <c>--frames N</c>).
/// The benchmark is the one place outside the Raylib back end that calls Raylib-cs: the raw side is the yardstick.
/// </summary>
internal static class RenderedComparison
{
    private const int Quads = 1000;

    public static int Run(string[] args)
    {
        int rounds = 15, frames = 20;
        string? shots = null;
        var slotOnly = false;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--rounds": rounds = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 200); break;
                case "--frames": frames = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 1000); break;
                case "--only" when args[i + 1] == "slot": slotOnly = true; break;
                case "--shots": shots = Directory.CreateDirectory(args[i + 1]).FullName; break;
                // The stadium cameras' image passes are off as the scene has them; this records the frame with the
                // named ones on (a comma list of gamma, linear, dof), to measure what they cost.
                case "--passes": Environment.SetEnvironmentVariable(global::StadiumScene.PassesVariable, args[i + 1]); break;
                default: Console.Error.WriteLine("usage: rendered [--rounds N] [--frames N] [--shots DIR] [--passes gamma,linear,dof] [--only slot]"); return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("rendered: no DISPLAY; run under Xvfb");
            return 2;
        }
        // Recorded before the window opens: the game runs headless, on this thread, and is shut down again.
        RenderedContent.Recording mainScreen = RenderedContent.RecordMainScreen();
        SlotReplay.Recorded slot = SlotReplay.Record();
        Console.WriteLine($"the slot screen's frame during a spin: {slot.Commands.Count} calls, {slot.Draws} 2D draws, {slot.Meshes} meshes, "
            + $"{slot.Stencils} mask steps, {slot.Blits} blits, {slot.Pixels.Count} textures");
        using var window = new RaylibWindow(new WindowOptions { Width = 540, Height = 1169, VSync = false, TargetFps = 0, Resizable = false });
        RaylibRenderer ours = window.Renderer;
        byte[] pixels = Checker(64);
        Texture ourTexture = ours.CreateTexture(64, 64, pixels, "bench-quad");
        Texture2D rawTexture = RawTexture(pixels);
        Vertex[] quad = new Vertex[4];
        var (oursText, rawText, unloadText) = RenderedContent.Text(window);
        var (oursMain, rawMain, unloadMain) = RenderedContent.MainScreen(mainScreen, ours);
        var (oursSlot, unloadOursSlot) = SlotReplay.Ours(slot, ours);
        var (rawSlot, unloadRawSlot) = SlotReplay.Raw(slot);

        var cases = new (string Name, Action Ours, Action Raw)[]
        {
            ("empty frame", () => OurFrame(ours, () => { }), () => RawFrame(() => { })),
            ("1,000 textured 64 px quads", () => OurFrame(ours, () =>
            {
                for (int i = 0; i < Quads; i++)
                {
                    QuadAt(quad, i);
                    ours.DrawQuads(quad, ourTexture);
                }
            }), () => RawFrame(() =>
            {
                for (int i = 0; i < Quads; i++)
                {
                    RL.DrawTexture(rawTexture, i * 7 % 476, i * 13 % 1105, Raylib_cs.Color.White);
                }
            })),
            ("50 lines of 20 px text", () => OurFrame(ours, oursText), () => RawFrame(rawText)),
            ("the main screen's draws", () => OurFrame(ours, oursMain), () => RawFrame(rawMain)),
            ("the slot screen, reels rolling", () => OurFrame(ours, () => oursSlot(SlotReplay.Skip.None)), () => RawFrame(() => rawSlot(SlotReplay.Skip.None))),
            ("  without the 3D meshes", () => OurFrame(ours, () => oursSlot(SlotReplay.Skip.Meshes)), () => RawFrame(() => rawSlot(SlotReplay.Skip.Meshes))),
            ("  without the render textures", () => OurFrame(ours, () => oursSlot(SlotReplay.Skip.Targets)), () => RawFrame(() => rawSlot(SlotReplay.Skip.Targets))),
            ("  without the image passes", () => OurFrame(ours, () => oursSlot(SlotReplay.Skip.Blits)), () => RawFrame(() => rawSlot(SlotReplay.Skip.Blits))),
            ("  without the crowd's seats", () => OurFrame(ours, () => oursSlot(SlotReplay.Skip.Crowd)), () => RawFrame(() => rawSlot(SlotReplay.Skip.Crowd))),
            ("  without the targets' mips", () => OurFrame(ours, () => oursSlot(SlotReplay.Skip.MipMaps)), () => RawFrame(() => rawSlot(SlotReplay.Skip.MipMaps))),
        };

        // The least frame beside the median: on a machine shared with other work, the least is the frame's own cost.
        Console.WriteLine($"rendered, {rounds} interleaved rounds of {frames} frames each, 540 x 1169, medians (and least); load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}:");
        Console.WriteLine($"| {"content",-30} | {"ours",10} | {"raw",10} | {"ratio",6} | {"ours least",10} | {"raw least",10} | {"ratio",6} |");
        Console.WriteLine($"|{new string('-', 32)}|{new string('-', 12)}|{new string('-', 12)}|{new string('-', 8)}|{new string('-', 12)}|{new string('-', 12)}|{new string('-', 8)}|");
        foreach (var (name, ourCase, rawCase) in slotOnly ? cases.Where(c => c.Name.StartsWith("the slot", StringComparison.Ordinal) || c.Name.StartsWith(' ')) : cases)
        {
            // Warm both up first: texture uploads, glyph atlases and shader compiles are not frames.
            Measure(ourCase, 5);
            Measure(rawCase, 5);
            if (shots is not null)
            {
                // One frame of each side kept, to see that both draw the same.
                string stem = Path.Combine(shots, new string(name.Where(char.IsLetterOrDigit).ToArray()));
                s_shot = stem + "-raw.png";
                rawCase();
                s_shot = stem + "-ours.png";
                ourCase();
                s_shot = null;
            }
            var oursTimes = new List<double>();
            var rawTimes = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                oursTimes.AddRange(Measure(ourCase, frames));
                rawTimes.AddRange(Measure(rawCase, frames));
            }
            double a = Median(oursTimes), b = Median(rawTimes), la = oursTimes.Min(), lb = rawTimes.Min();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name,-30} | {a,7:0.000} ms | {b,7:0.000} ms | {a / b,5:0.00}x | {la,7:0.000} ms | {lb,7:0.000} ms | {la / lb,5:0.00}x |"));
        }
        unloadText();
        unloadMain();
        unloadOursSlot();
        unloadRawSlot();
        RL.UnloadTexture(rawTexture);
        return 0;
    }

    // Where the next frame is saved (--shots), else null.
    private static string? s_shot;

    private static void OurFrame(RaylibRenderer r, Action draw)
    {
        r.BeginFrame();
        if (s_shot is not null)
        {
            r.RequestScreenshot(s_shot);
        }
        r.Clear(new Color32(16, 32, 56));
        draw();
        r.EndFrame();
    }

    private static void RawFrame(Action draw)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(16, 32, 56, 255));
        draw();
        if (s_shot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = RL.LoadImageFromScreen();
            RL.ExportImage(image, s_shot);
            RL.UnloadImage(image);
        }
        RL.EndDrawing();
    }

    private static List<double> Measure(Action frame, int count)
    {
        var times = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static void QuadAt(Vertex[] q, int i)
    {
        float x = i * 7 % 476, y = i * 13 % 1105;
        var white = new Color32(255, 255, 255);
        q[0] = new Vertex(new Vector2(x, y), new Vector2(0, 0), white);
        q[1] = new Vertex(new Vector2(x, y + 64), new Vector2(0, 1), white);
        q[2] = new Vertex(new Vector2(x + 64, y + 64), new Vector2(1, 1), white);
        q[3] = new Vertex(new Vector2(x + 64, y), new Vector2(1, 0), white);
    }

    private static byte[] Checker(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int o = (y * size + x) * 4;
                byte v = (byte)(((x / 8) + (y / 8)) % 2 == 0 ? 230 : 90);
                px[o] = v;
                px[o + 1] = (byte)(255 - v);
                px[o + 2] = 128;
                px[o + 3] = 255;
            }
        }
        return px;
    }

    private static unsafe Texture2D RawTexture(byte[] pixels)
    {
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(image);
        }
    }
}
