using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/Bench -- --filter '*'
// The stand-in's load run: dotnet run -c Release --project bench/Bench -- load
if (args is ["load", ..]) return await Bench.Load.StandInLoad.RunAsync(args);
// Our renderer beside raw Raylib-cs, in a window: DISPLAY=:NN dotnet run -c Release --project bench/Bench -- rendered
// Bytes per steady frame of the slot screen, the chat window and the play-by-play: ... -- steady
// Opening the slot screen, the chat window, the mailbox and the club window beside raw references: ... -- opening
if (args is ["opening", ..]) return Bench.Opening.OpeningTimes.Run(args);
if (args is ["steady", ..]) return Bench.Steady.SteadyFrames.Run(args);
if (args is ["rendered", ..]) return Bench.Rendered.RenderedComparison.Run(args);
// Process start to the main screen beside a bare window's first frame: DISPLAY=:NN ... -- startup --home DIR
if (args is ["startup", ..]) return Bench.Startup.StartupTimes.Run(args);
if (args is ["startup-bare"]) return Bench.Startup.StartupTimes.Bare();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

internal sealed partial class Program;
