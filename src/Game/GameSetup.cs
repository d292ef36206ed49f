using Engine;

namespace Game;

/// <summary>How the game sets up the engine; shared by the program, the tests and the benchmarks.</summary>
public static class GameSetup
{
    /// <summary>The window title.</summary>
    public const string Title = "Retail District";

    /// <summary>Folder name of the game's data under the user's local application data.</summary>
    public const string DataFolderName = "RetailDistrict";

    /// <summary>Environment variable that moves the data folder (tests and CI use it).</summary>
    public const string DataFolderVariable = "RETAIL_DISTRICT_DATA";

    /// <summary>The app's version text.</summary>
    public const string Version = "4.1.0";

    /// <summary>Whether the game was started with the --test-build option; every run begins with it as its <see cref="TestBuild"/>.</summary>
    public static bool LaunchedAsTestBuild { get; set; }

    /// <summary>A test build shows the language picker in the loader and the ad test buttons in the city (this run's choice).</summary>
    public static bool TestBuild { get => RunContext.Current.TestBuild; set => RunContext.Current.TestBuild = value; }

    /// <summary>
    /// The data folder and its lock, taken before anything else runs (the window and the simulation alike). A folder
    /// that cannot be used is named on standard error with exit code 1, one that another copy of the game holds with
    /// exit code 3; then nothing in it was touched. On success the lock is held until it is disposed.
    /// </summary>
    public static DataFolderLock? TakeDataFolder(out AppPaths? paths, out int exitCode)
    {
        paths = null;
        try
        {
            paths = AppPaths.Resolve(DataFolderName, DataFolderVariable);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            exitCode = 1;
            return null;
        }
        var folderLock = DataFolderLock.TryAcquire(paths.DataFolder, out bool heldElsewhere, out string? lockError);
        if (folderLock == null)
        {
            // Only a lock another copy holds means the game is running; a lock file that cannot be used is an error.
            Console.Error.WriteLine(heldElsewhere
                ? Title + " is already running with the data folder " + paths.DataFolder + "; close it first, or set " + DataFolderVariable + " to another folder"
                : "data folder " + paths.DataFolder + " is not usable: its lock file cannot be taken (" + lockError + "); set " + DataFolderVariable + " to a folder the game can write");
            exitCode = heldElsewhere ? 3 : 1;
            return null;
        }
        exitCode = 0;
        return folderLock;
    }

    /// <summary>Scene names by build index.</summary>
    public static readonly string[] BuildList = ["Loader", "Main", "City2", "City3", "City4", "Changing"];

    /// <summary>The component types scene files may name: the engine's and the game's.</summary>
    public static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Runtime).Assembly);
        registry.RegisterAssembly(typeof(GameSetup).Assembly);
        return registry;
    }

    /// <summary>A runtime for the game on the given host (with <paramref name="registry"/>, when one was made ahead).</summary>
    public static Runtime CreateRuntime(IHost host, AppPaths paths, int? seed = null, ComponentRegistry? registry = null)
    {
        Log.OpenFile(paths.DataFolder);
        registry ??= CreateRegistry();
        var rt = new Runtime(host, new RuntimeOptions
        {
            BuildList = BuildList,
            Paths = paths,
            Registry = registry,
            Version = Version,
            RandomSeed = seed,
        });
        // Silent until a host with speakers opens the device (the window does, and says so when there is none).
        Audio.Install(rt, new SilentAudioBackend());
        GamePictures.Register(rt.Resources);
        ErrorScreen.Install(rt);
        return rt;
    }

    /// <summary>Loads the first scene of the build list, if there is one.</summary>
    public static void StartFirstScene(Runtime runtime)
    {
        // The loader runs unpaced (its bar moves a step per frame); each city scene sets 45 frames per second.
        runtime.App.TargetFrameRate = 0;
        if (BuildList.Length > 0) runtime.Start(BuildList[0]);
    }
}
