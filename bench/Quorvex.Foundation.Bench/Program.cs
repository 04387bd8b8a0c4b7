/*
 * Runs the post benchmark, then the frame benchmark, in one process.
 */
using Quorvex.Foundation.Bench;

PostBenchmark.Run();
FrameBenchmark.Run();
