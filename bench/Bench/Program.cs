using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

internal sealed partial class Program;
