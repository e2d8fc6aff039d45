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
                    // Optional: one scene only (boxes, chains, joints or sleeping).
                    Physics.PhysicsQuick.Run(Console.Out, args.Length >= 3 ? args[2] : null);
                    return;
                case "ragdoll":
                    Ragdoll.RagdollQuick.Run(Console.Out);
                    return;
                case "light-human":
                    // Full humans against light humans walking, median ms per step and the ratio.
                    Characters.LightHumanQuick.Run(Console.Out);
                    return;
                case "physics-stages":
                    // Jitter2's stages in our world and in the raw one, and our layer around the step (boxes, chains, joints or sleeping).
                    Physics.PhysicsStages.Run(Console.Out, args.Length >= 3 ? args[2] : "chains");
                    return;
                case "physics-soak":
                    // The chains through our layer only (or "raw": through Jitter2 alone), for a profiler to watch.
                    Physics.PhysicsQuick.SoakChains(Console.Out, steps: args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3000,
                        raw: args.Length >= 4 && args[3] == "raw");
                    return;
                case "ragdoll-stages":
                    // Where a step of 100 walking puppets goes, phase by phase, next to the raw world's step.
                    Ragdoll.RagdollStages.Run(Console.Out, serial: args.Length >= 3 && args[2] == "serial");
                    return;
                case "ragdoll-parallel":
                    // The puppets' own work on the worker pool against the same on the main thread.
                    Ragdoll.RagdollQuick.ParallelAgainstSerial(Console.Out);
                    return;
                case "ragdoll-cues":
                    // The puppets' steps with the worker pool woken ahead at the frame's cues against without.
                    Ragdoll.RagdollQuick.CuesAgainstNone(Console.Out);
                    return;
                case "ragdoll-replay":
                    // How closely the raw world replaying ours' muscle writes follows ours, body by body.
                    Ragdoll.RagdollQuick.ReplayCheck(Console.Out);
                    return;
                case "animators":
                    // 100 human puppets' animators alone (no bodies): their update on the main thread and on the workers.
                    Animation.AnimatorsQuick.Run(Console.Out);
                    return;
                case "ragdoll-census":
                    Ragdoll.RagdollQuick.Census(Console.Out);
                    Ragdoll.RagdollQuick.Census(Console.Out, multiThreaded: false);
                    return;
                case "game":
                    // 100 walking humans and 1000 props in Green Meadow: frame time, allocations, stage shares.
                    // Optional: the number of humans and of props, "mt" for physics on Jitter2's worker threads (anything
                    // else for the main thread), the timed frames and the warm-up frames.
                    Environment.ExitCode = Game.GameQuick.Run(Console.Out,
                        humans: args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 100,
                        props: args.Length >= 4 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1000,
                        multiThreaded: args.Length >= 5 && args[4] == "mt",
                        frames: args.Length >= 6 ? int.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture) : 400,
                        warmUpFrames: args.Length >= 7 ? int.Parse(args[6], System.Globalization.CultureInfo.InvariantCulture) : 300);
                    // Then the shooting case: 20 humans firing automatic rifles at 100 crates.
                    if (Environment.ExitCode == 0) Environment.ExitCode = Game.GunfightQuick.Run(Console.Out);
                    // Then the traffic case: 20 cars driven by their random driver among 50 humans, and one car's
                    // physics step beside raw Jitter2's.
                    if (Environment.ExitCode == 0) Environment.ExitCode = Game.TrafficQuick.Run(Console.Out);
                    // Then 50 gremlins fighting 50 humans on the same lawn.
                    if (Environment.ExitCode == 0) Environment.ExitCode = Game.GameCreaturesQuick.Run(Console.Out, multiThreaded: args.Length >= 5 && args[4] == "mt");
                    return;
                case "explosions":
                    // A 10 x 10 field of explosive barrels set off from one corner: the chain's worst frame and bytes.
                    Environment.ExitCode = Game.BarrelChainQuick.Run(Console.Out);
                    return;
                case "dismember":
                    // 100 limbs cut off 25 humans within one second: worst frame against the budget, bytes.
                    Environment.ExitCode = Characters.DismemberQuick.Run(Console.Out);
                    return;
                case "gunfight":
                    // The shooting case of "game" on its own.
                    Environment.ExitCode = Game.GunfightQuick.Run(Console.Out);
                    return;
                case "navigation":
                    // Baking Green Meadow's walkable ground, and 100 followers re-pathing each second over it.
                    Environment.ExitCode = Game.NavigationQuick.Run(Console.Out);
                    return;
                case "titan":
                    // Ten humans round a passer-by, before and after it grows into a titan, then with a speed ghost.
                    Environment.ExitCode = Game.TitanQuick.Run(Console.Out);
                    return;
                case "game-creatures":
                    // The creature case of "game" alone: 50 gremlins fighting 50 humans.
                    Environment.ExitCode = Game.GameCreaturesQuick.Run(Console.Out, multiThreaded: args.Length >= 3 && args[2] == "mt");
                    return;
                case "sandbox":
                    // Green Meadow as the player gets it, bytes allocated per frame; "window" draws it in a window.
                    Environment.ExitCode = Game.SandboxAllocQuick.Run(Console.Out, window: args.Length >= 3 && args[2] == "window");
                    return;
                case "skinning":
                    // 100 moving humans skinned per frame, CPU path against the GPU path's CPU share.
                    Rendering.SkinningScene.Quick(Console.Out, args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 100);
                    return;
                case "skinning-window":
                    // The same humans drawn in a window, the whole frame timed on each path (needs a display).
                    Environment.ExitCode = Rendering.SkinningWindowQuick.Run(Console.Out, args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 100);
                    return;
                case "render" when args.Length >= 3 && args[2] == "profile":
                    // Where a Medium frame's time goes on each path, step by step (needs a display).
                    Environment.ExitCode = Rendering.RenderQuick.Profile(Console.Out, args.Length >= 4 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 90);
                    return;
                case "render":
                    // Green Meadow drawn in a window at each quality level, batched against the old path: frame time,
                    // draw calls and triangles (needs a display); optional: the timed frames and a folder for screenshots.
                    Environment.ExitCode = Rendering.RenderQuick.Run(Console.Out, args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 90,
                        args.Length >= 4 && args[3] != "-" ? args[3] : null, multisampling: !(args.Length >= 5 && args[4] == "no-msaa"));
                    return;
                case "startup":
                    // Process start to the main menu, its first frame and a loaded sandbox, stage by stage, median of a few
                    // fresh processes; optional: headless, window or both (the default where there is a display).
                    Environment.ExitCode = Game.StartupQuick.Run(Console.Out, args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5,
                        args.Length >= 4 ? args[3] : null);
                    return;
                case "startup-once":
                    Environment.ExitCode = Game.StartupQuick.Once(Console.Out, window: args.Length >= 3 && args[2] == "window");
                    return;
                case "soak" when args.Length >= 3 && args[2] == "battle":
                    // The battle of "battle" left to run for the given game time (s): memory over the last half, errors.
                    Environment.ExitCode = Soak.SandboxSoak.RunBattle(Console.Out, args.Length >= 4 ? double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1800);
                    return;
                case "soak":
                    // The sandbox spawning and destroying ten things a second for the given game time (s).
                    Environment.ExitCode = Soak.SandboxSoak.Run(Console.Out, args.Length >= 3 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1800);
                    return;
                case "pool":
                    // The worker pool's own cost for a batch of 100 small items: asleep, prewoken, warm; idle processor time.
                    Core.WorkerPoolQuick.Run(Console.Out, args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600);
                    return;
                case "ragdoll-soak":
                    // 100 walking puppets through our layer only, for a profiler to watch.
                    Ragdoll.RagdollQuick.Soak(Console.Out, steps: args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3000, serial: args.Length >= 4 && args[3] == "serial");
                    return;
                case "muscle-servo":
                    // Our muscle constraint against the separate Jitter2 constraints it stands for, 1600 limbs each.
                    Ragdoll.MuscleServoQuick.Run(Console.Out);
                    return;
                case "black-hole":
                    // A black hole spawned among 300 crates in Green Meadow: the game frame against the budget while it pulls.
                    // Optional: "st" for physics on the main thread.
                    Environment.ExitCode = Game.BlackHoleQuick.Run(Console.Out, multiThreaded: !(args.Length >= 3 && args[2] == "st"));
                    return;
                case "traffic":
                    // The traffic case of "game" alone: 20 cars among 50 humans, and one car's step beside raw Jitter2's.
                    // Optional: "cars" for the cars' step alone, and then a number of frames for its parts' run (long
                    // enough for a profiler to sample).
                    Environment.ExitCode = args.Length >= 3 && args[2] == "cars"
                        ? Game.TrafficQuick.RunCars(Console.Out, args.Length >= 4 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 300)
                        : Game.TrafficQuick.Run(Console.Out);
                    return;
                case "battle":
                    // Two teams of 60 soldiers, creatures, cars, tanks, a helicopter, barrels and 1000 props in Green
                    // Meadow, physics on the workers: frame time, bytes, stages, callbacks by type and the frame over
                    // Jitter2's own step of the same world. Optional: the timed seconds of game time.
                    Environment.ExitCode = Game.BattleQuick.Run(Console.Out, args.Length >= 3 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 8);
                    return;
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
