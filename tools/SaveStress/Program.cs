using System.Globalization;
using Engine;
using Game;

// Usage: SaveStress DATA_FOLDER MARKER [--check]
// Starts as the game does (folder lock, profile load), says whether an earlier profile came back intact, then saves
// the profile with a rising gem count until it is killed; with --check it stops after the load.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SaveStress DATA_FOLDER MARKER [--check]");
    return 2;
}
string folder = args[0];
string marker = args[1];
using var folderLock = DataFolderLock.TryAcquire(folder, out bool held, out string? lockError);
if (folderLock == null)
{
    Console.WriteLine("LOCKED " + (held ? "by another copy" : lockError));
    return 3;
}
Log.EchoToStdErr = false;
var runtime = GameSetup.CreateRuntime(new HeadlessHost(), AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), folder), seed: 1);
string save = Path.Combine(folder, PlayerManager.PlayerConfigFileName);
bool hadProfile = Path.Exists(save) || Path.Exists(Path.Combine(folder, PlayerManager.BackupFileName));
PlayerManager.LoadPlayerConfig();
var profile = PlayerManager._PlayerData;
string gems = profile.Gem.ToString(CultureInfo.InvariantCulture);
if (hadProfile && (PlayerManager.LastSource == ProfileSource.NewProfile || profile.PlayerName != marker))
{
    Console.WriteLine("LOST " + PlayerManager.LastSource + " " + profile.PlayerName + " " + gems);
    return 1;
}
Console.WriteLine("intact " + PlayerManager.LastSource + " " + gems);
if (args.Contains("--check")) return 0;
profile.PlayerName = marker;
Console.WriteLine("saving");
while (true)
{
    profile.Gem++;
    if (!PlayerManager.SavePlayer())
    {
        Console.WriteLine("SAVE FAILED");
        return 4;
    }
}
