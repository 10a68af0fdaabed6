/*
 * Hands the command line to the render benchmark and returns its exit code.
 */
using MotoCourse.RenderBench;

return RenderBenchmark.Run(args);
