using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Cityline.Bench.ContactStepBenchmark).Assembly).Run(args);
