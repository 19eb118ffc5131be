/*
 * Runs the benchmarks of this assembly that the command-line arguments select.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(WebRTC.Bench.ConferenceBenchmark).Assembly).Run(args);
