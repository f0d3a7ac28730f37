using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/Bench -- --filter '*'
// The stand-in's load run: dotnet run -c Release --project bench/Bench -- load
if (args is ["load", ..]) return await Bench.Load.StandInLoad.RunAsync(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

internal sealed partial class Program;
