/*
 * Lets the command-line arguments choose which of the assembly's benchmarks run.
 */
using BenchmarkDotNet.Running;

namespace Sightline.Benchmarks;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
