using BenchmarkDotNet.Running;
using DollHouse.Bench;

// "--alloc" runs the frame stage by stage and prints the bytes each one allocates, without the
// benchmark runner: the quick way to find which stage a steady-frame allocation comes from.
if (args.Length > 0 && args[0] == "--alloc") return AllocationProbe.Run();

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args, new ShortRunConfig());
return 0;
