using BenchmarkDotNet.Running;
using DollHouse.Bench;

// "--alloc" runs the frame stage by stage and prints the bytes (and time) each one takes, without
// the benchmark runner: the quick way to find which stage a steady-frame allocation comes from.
// It probes the busy room, then room 0 of the game with its dolls; "--alloc-dolls" only the latter.
if (args.Length > 0 && args[0] == "--alloc")
{
    int busy = AllocationProbe.Run();
    Console.WriteLine();
    return DollAllocationProbe.Run() | busy;
}
if (args.Length > 0 && args[0] == "--alloc-dolls") return DollAllocationProbe.Run();
// "--alloc-fixtures": rooms 1 and 2 with their fixtures at rest and all running.
if (args.Length > 0 && args[0] == "--alloc-fixtures") return FixtureAllocationProbe.Run();
// "--alloc-services": the service layer's frame (idle, and with an advert card up) and an event write.
if (args.Length > 0 && args[0] == "--alloc-services") return ServicesProbe.Run();

// "--dressup": the dress-up button to the stage drawn, a catalog's list built, the list scrolled.
if (args.Length > 0 && args[0] == "--dressup") return DressUpProbe.Run();

// "--designer": a brush stroke frame, a bake, a save, reading the saved designs at start.
if (args.Length > 0 && args[0] == "--designer") return DesignerProbe.Run();

// "--soak [--seed N] [--actions N]": the game played at random for a long time, faults counted;
// exits 1 when it found any.
if (args.Length > 0 && args[0] == "--soak") return SoakRun.Run(args);

// "--gate": a scripted grown-up through the parent gate, timed on game time.
if (args.Length > 0 && args[0] == "--gate") return GateProbe.Run();

// "--houses": the time to switch houses, from the title and with a changed room open.
if (args.Length > 0 && args[0] == "--houses") return HousesProbe.Run();

// "--autosave": the cost of a room writing itself, split between the game thread and the worker.
if (args.Length > 0 && args[0] == "--autosave") return AutosaveProbe.Run();

// "--kill-play DIR JOURNAL SEED" and "--kill-check DIR JOURNAL KILLED_MS": the halves of bench/kill.sh.
if (args.Length == 4 && args[0] == "--kill-play") return KillPlay.Play(args);
if (args.Length == 4 && args[0] == "--kill-check") return KillPlay.Check(args);

// "--rooms [--rounds N]": room 0 beside a generated copy with ten times its items: build, first
// contacts, steady frame and destroy, to see how each grows.
if (args.Length > 0 && args[0] == "--rooms") return RoomScaleProbe.Run(args);

// "--tenfold-content SOURCE TARGET": writes that generated copy of a content folder, for the window bench.
if (args.Length == 3 && args[0] == "--tenfold-content")
{
    Console.WriteLine(RoomScaleProbe.MakeTenfold(args[1], args[2]) + " items in room 0 of " + args[2]);
    return 0;
}

// "--edge-scroll": a thing held at the top and bottom edges of each room: storeys per second.
if (args.Length > 0 && args[0] == "--edge-scroll") return EdgeScrollProbe.Run();

// "--archive": a full house exported to one file and imported again: time and size.
if (args.Length > 0 && args[0] == "--archive") return ArchiveProbe.Run();

// "--png": the atlas pages decoded by the general decoder and by the game's own reader.
if (args.Length > 0 && args[0] == "--png") return PngProbe.Run();

// no arguments: run the whole suite rather than ask which benchmark to run
if (args.Length == 0) args = ["--filter", "*"];

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args, new ShortRunConfig());
return 0;
