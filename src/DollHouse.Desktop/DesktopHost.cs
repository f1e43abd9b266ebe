using System.Runtime.InteropServices;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>
/// Sets up one run of the desktop game: data directory, log, world, sound and rumble, then the
/// window. An exception escaping MonoGame's loop is logged and turns into a non-zero exit code.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly HostOptions _options;
    readonly FileLog _log;
    readonly World _world;
    readonly MonoGameAudioDevice _audio;

    public DesktopHost(HostOptions options)
    {
        NativeMemory.Configure();
        StartupWarmup.Start();
        _options = options;
        DataDirectory = DollHouse.Engine.DataDirectory.Resolve(options.Args);
        var folderProblem = DollHouse.Engine.DataDirectory.Create(DataDirectory);
        _log = new FileLog(DataDirectory);
        Debug.AddSink(_log.Write, options.Verbose ? LogLevel.Verbose : LogLevel.Info);
        // first, so a log sent in says which build wrote it
        Debug.Log("Doll House " + GameVersion.Text + " starting; data in " + DataDirectory);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        if (folderProblem is not null)
            Debug.LogError($"The data folder {DataDirectory} cannot be created ({folderProblem}); starting with the default settings, and nothing can be saved this run");
        else
        {
            DollHouse.Engine.DataDirectory.CleanTemps(DataDirectory); // before anything reads the folder
            DollBase.HouseSwap.RecoverAll(DataDirectory); // an import a kill interrupted: finished, or never begun
        }

        _world = new World();
        World.Current = _world;
        // read while the window opens, in the time its start leaves idle; the game registers
        // what was read after its first frame
        GameSetup.StartReading(_world.Content.Root, BackgroundPriority.LowerCurrentThread);
        _audio = new MonoGameAudioDevice(_world.Clock, _world.Content.Root);
        _world.Audio = _audio;
        _world.Vibrator = new GamePadVibrator();
        _world.DataPath = DataDirectory;
        _world.Prefs = new PreferenceStore(DataDirectory);
        _world.UrlOpener = LinkOpener.Open;
        _world.Calendar = TimeProvider.System;
        _world.FolderOpener = LinkOpener.Open;
        _world.Pictures = PhotoPlaces.FromEnvironment();
        foreach (var arg in options.Unknown) Debug.LogWarning("Unknown argument ignored: " + arg);
    }

    public string DataDirectory { get; }

    public int Run()
    {
        DesktopGame? game = null;
        // A logout or Ctrl+C closes the game the normal way, so it saves like a window close.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit);
        try
        {
            game = new DesktopGame(_world, _options, DataDirectory, StartGame);
            game.Run();
            game.NotifyQuitting();
            Debug.Log("Doll House closed");
            return 0;
        }
        catch (Exception e)
        {
            Debug.LogException(e, "fatal");
            try
            {
                game?.NotifyQuitting();
            }
            catch (Exception inner)
            {
                Debug.LogException(inner, "quitting after a fatal error");
            }
            return 1;
        }
        finally
        {
            _audio.Dispose();
            game?.Dispose();
        }
    }

    void StartGame(World world)
    {
        GameSetup.Register(world);
        if (_options.BenchSprites > 0)
        {
            BenchSpritesScene.Register(world, _options.BenchSprites);
            world.Scenes.LoadNow(BenchSpritesScene.Name);
        }
        else if (_options.SelfTest)
        {
            SelfTestScene.Register(world, DataDirectory);
            world.Scenes.LoadNow(SelfTestScene.Name);
        }
        else
        {
            world.Scenes.LoadNow(GameSetup.FirstScene);
        }
    }

    void RequestQuit(PosixSignalContext context)
    {
        context.Cancel = true;
        Debug.Log("Signal " + context.Signal + ": closing");
        _world.QuitRequested = true;
    }

    void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        Debug.LogException(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), "unhandled");
        // the process ends after this handler: write out the log first
        if (e.IsTerminating) _log.Dispose();
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        Debug.RemoveSink(_log.Write);
        _log.Dispose();
    }
}
