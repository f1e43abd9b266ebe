using System.Runtime.CompilerServices;
using DollBase;

namespace DollHouse.Tests;

static class TestDefaults
{
    // A room written by itself lands within the frame that decides it, so a test reads it at once;
    // the worker's own path has a test of its own.
    [ModuleInitializer]
    internal static void WriteRoomsOnTheGameThread() => RoomAutosave.WriteOnWorker = false;
}
