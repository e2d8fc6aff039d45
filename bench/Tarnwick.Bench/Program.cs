using BenchmarkDotNet.Running;

namespace Tarnwick.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        // `--quick <area>`: a fast side-by-side measurement that prints ratios, outside BenchmarkDotNet.
        if (args.Length >= 2 && args[0] == "--quick")
        {
            switch (args[1])
            {
                case "physics":
                    Physics.PhysicsQuick.Run(Console.Out);
                    return;
                case "ragdoll":
                    Ragdoll.RagdollQuick.Run(Console.Out);
                    return;
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
