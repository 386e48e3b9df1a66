using BenchmarkDotNet.Running;

// dotnet run -c Release --project benchmarks/Torbek.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Torbek.Benchmarks.BattleBenchmark).Assembly).Run(args);
