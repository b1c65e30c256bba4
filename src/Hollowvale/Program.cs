using Hollowvale;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

var cmd = CommandLine.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine($"Hollowvale: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (cmd.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var dataPath = cmd.DataDir ?? Application.DefaultDataPath();
// One game per data folder, taken before anything in it is read.
using var folderLock = DataFolderLock.Take(dataPath, out var refusal);
if (refusal is not null)
{
    Console.Error.WriteLine($"Hollowvale: {refusal}");
    return DataFolderLock.AlreadyRunningExitCode;
}

Launcher.BeginStart(dataPath);

var options = new HostOptions
{
    DataPath = dataPath,
    Seed = cmd.Seed,
    Offline = cmd.Offline,
    Verbose = cmd.Verbose,
    StartScene = cmd.Scene,
};
options.Scenes.AddRange(GameScenes.BuildList());
// Nothing is installed yet: this only wraps options.Configure, which the host invokes later.
ServiceComposition.Configure(options, cmd);
// Developers and the scripted playthrough: a file that says what the window shows.
if (cmd.TraceUi is { } trace) options.Parts.Add(new UiTrace(trace));

return Launcher.Run(cmd, options);
