/*
 * Lets the command line choose which of this assembly's benchmarks to run.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(MainRoad.Bench.HostStartBenchmark).Assembly).Run(args);
