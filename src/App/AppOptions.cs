/*
 * Turns the command-line arguments into one immutable settings record, or into an error message
 * for the first mistake found. Parse walks the arguments once, starting from a record of defaults
 * and replacing it with a changed copy for each option it accepts. Options that take a value pull
 * the following argument through a local function that moves the same loop index. Sizes and server
 * addresses go to their own try-parse helpers, which report only success or failure, so the
 * wording of errors stays in Parse. Nothing here starts, opens or prints anything; the caller acts
 * on the result.
 */
using System.Globalization;

namespace App;

/// <summary>The command line of the executable.</summary>
internal sealed record AppOptions
{
    public bool Headless { get; init; }
    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    /// <summary>
    /// Null, the default, means that no file was asked for; Parse refuses a blank name, so a value
    /// set by it has visible text.
    /// </summary>
    public string? Screenshot { get; init; }
    /// <summary>
    /// The default width and height are also written out in the usage text, so change both
    /// together.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 1169;
    /// <summary>Game server "host:port"; null starts the loopback stand-in in-process.</summary>
    public HostPort? Server { get; init; }
    /// <summary>Chat server "host:port"; null starts the loopback stand-in in-process.</summary>
    public HostPort? Chat { get; init; }
    /// <summary>An engine demo scene to show instead of the game; null runs the game.</summary>
    public string? Demo { get; init; }
    /// <summary>
    /// Parse only records the request and carries on, so a mistake later in the arguments still
    /// returns an error instead of these options.
    /// </summary>
    public bool ShowHelp { get; init; }
    /// <summary>Seconds of game time per frame, independent of the wall clock (window tests); 0 uses real time.</summary>
    public double FixedStep { get; init; }
    /// <summary>What the embedded stand-in gives each new player ("live-row": a club playing a live row); none by default.</summary>
    public string StandInScenario { get; init; } = "";

    /// <summary>Quit (with the screenshot, when asked) once a log line contains this text; none when empty.</summary>
    public string QuitOn { get; init; } = "";

    /// <summary>Read "shot FILE" and "quit" lines from standard input (window tests that walk several screens).</summary>
    public bool StdinCommands { get; init; }

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so lines of the text must
    /// not start to the left of them.
    /// </summary>
    public const string Usage = """
        Usage: Kelvaro [options]
          --headless            run without a window (nothing is drawn)
          --frames N            run N frames, then quit
          --quit-on TEXT        quit once a log line contains TEXT (for window tests)
          --screenshot FILE     save the last frame as a PNG before quitting
          --stdin-commands      read lines from standard input: "shot FILE" saves the next
                                frame as a PNG, "quit" ends the run (for window tests)
          --size WxH            window size in pixels (default 540x1169)
          --server HOST:PORT    game server (default: the loopback stand-in)
          --chat HOST:PORT      chat server (default: the loopback stand-in)
          --demo NAME           show an engine demo scene instead of the game
          --fixed-step S        advance game time S seconds per frame (deterministic runs)
          --stand-in-scenario S the embedded stand-in's new players start in scenario S
                                (live-row: a club member whose match plays its fourth row;
                                live-row-pass-ball: the same with ten-minute rows, and every spin
                                opens the pass-ball game;
                                live-row-shot: the same, whose first spin is a shot that scores;
                                camp: a club member at the start of the training camp)
          --help                this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and the reason.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // The properties are init-only, so each accepted option replaces this record with a copy.
        // When an option is repeated, the last one wins.
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and advances the loop's own index, so
            // the loop doesn't then read the value as an option. At the end of the list it returns
            // null, which each caller turns into its error. The value isn't inspected: in "--demo
            // --headless" the demo's name becomes "--headless".
            string? Next()
            {
                return i + 1 < args.Count ? args[++i] : null;
            }
            switch (a)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "+5", "-5" and " 5" fail, as does a
                    // missing value. An explicit 0 is refused too; running without a limit is
                    // asked for by leaving the option out.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        return (null, "--frames needs a positive whole number");
                    }
                    o = o with { Frames = n };
                    break;
                case "--quit-on":
                    string? quitOn = Next();
                    // Only a missing or empty text is refused; a text of spaces is accepted, since
                    // it can occur in a log line.
                    if (string.IsNullOrEmpty(quitOn))
                    {
                        return (null, "--quit-on needs a text");
                    }
                    o = o with { QuitOn = quitOn };
                    break;
                case "--stdin-commands":
                    o = o with { StdinCommands = true };
                    break;
                case "--screenshot":
                    string? file = Next();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        return (null, "--screenshot needs a file name");
                    }
                    o = o with { Screenshot = file };
                    break;
                case "--size":
                    if (!TryParseSize(Next(), out int w, out int h))
                    {
                        return (null, "--size needs WIDTHxHEIGHT, each 64 to 8192");
                    }
                    o = o with { Width = w, Height = h };
                    break;
                case "--server":
                    if (!HostPort.TryParse(Next(), out var server))
                    {
                        return (null, "--server needs HOST:PORT");
                    }
                    o = o with { Server = server };
                    break;
                case "--chat":
                    if (!HostPort.TryParse(Next(), out var chat))
                    {
                        return (null, "--chat needs HOST:PORT");
                    }
                    o = o with { Chat = chat };
                    break;
                case "--demo":
                    string? demo = Next();
                    if (string.IsNullOrWhiteSpace(demo))
                    {
                        return (null, "--demo needs a name");
                    }
                    o = o with { Demo = demo };
                    break;
                case "--fixed-step":
                    // The range test is written as a negation so that NaN, which the parser
                    // accepts, is refused: every comparison with NaN is false. The invariant
                    // culture keeps "0.5" readable whatever the system's decimal separator.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double step) || !(step > 0 && step <= 1))
                    {
                        return (null, "--fixed-step needs seconds in (0, 1]");
                    }
                    o = o with { FixedStep = step };
                    break;
                case "--stand-in-scenario":
                    string? scenario = Next();
                    if (scenario == null || !LocalServer.World.GameWorld.Scenarios.Contains(scenario))
                    {
                        return (null, "--stand-in-scenario needs one of " + string.Join(", ", LocalServer.World.GameWorld.Scenarios));
                    }
                    o = o with { StandInScenario = scenario };
                    break;
                default:
                    // Matching is exact and case-sensitive, so "--Frames" and "--frames=5" both
                    // end here.
                    return (null, $"unknown option '{a}'");
            }
        }
        return (o, null);
    }

    private static bool TryParseSize(string? s, out int w, out int h)
    {
        // Both outputs need a value before the early return. After a failure they may hold a
        // half-parsed size, such as 540 and 0 for "540x", so use them only when the result is
        // true.
        w = h = 0;
        if (s is null)
        {
            return false;
        }
        // Splits at the first x of either case: "540X1169" gives index 3, then 540 and 1169. A
        // missing x gives -1 and a leading one 0, both refused below; a second x stays in the
        // height and fails as a number.
        int x = s.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}

/// <summary>A server address from the command line.</summary>
internal readonly record struct HostPort(string Host, int Port)
{
    public static bool TryParse(string? s, out HostPort value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(s))
        {
            return false;
        }
        // The last colon separates the port, because an IPv6 host has colons of its own:
        // "[::1]:80" splits into "[::1]" and "80". The check below refuses an empty host or port.
        int colon = s.LastIndexOf(':');
        if (colon <= 0 || colon == s.Length - 1)
        {
            return false;
        }
        string host = s[..colon];
        // Brackets only mark off an IPv6 address in the text; the host is kept without them, as
        // "::1".
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }
        // The port must be plain digits from 1 to 65535. The host is checked for its form only,
        // with no name lookup; an empty one, left by "[]:80", counts as unknown and fails.
        if (!int.TryParse(s.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            || port is < 1 or > 65535 || Uri.CheckHostName(host) == UriHostNameType.Unknown)
        {
            return false;
        }
        value = new HostPort(host, port);
        return true;
    }

    /// <summary>
    /// Puts back the brackets that TryParse removed, so the port stays distinguishable and the text
    /// can be parsed again: "::1" with port 80 gives "[::1]:80".
    /// </summary>
    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
