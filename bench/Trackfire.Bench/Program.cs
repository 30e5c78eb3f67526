using BenchmarkDotNet.Running;

namespace Trackfire.Bench;

public static class Program
{
    /// <summary>dotnet run -c Release --project bench/Trackfire.Bench -- --filter '*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
