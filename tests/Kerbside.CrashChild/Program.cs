using System.Globalization;
using Kerbside.CrashChild;
using Kerbside.CrashChild.Protocol;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Preferences;

// Commands (the parent reads stdout line by line; every complete line ends with " ~"):
//   play <data folder> <seed>   runs the game headless on the folder's store for ever, reporting every commit
//                               (see SaveReporter) and its progress (see GamePlayer); stops only when killed.
//   hold <data folder>          opens the folder's store as the game does and keeps it (and its lock) until a
//                               line arrives on stdin; prints "HOLDING persistent=<bool>", then "RELEASED".
var stdout = Console.Out;
void WriteLine(string line)
{
    stdout.WriteLine(line);
    stdout.Flush();
}

return args switch
{
    ["play", var folder, var seed] => Play(folder, int.Parse(seed, CultureInfo.InvariantCulture)),
    ["hold", var folder] => Hold(folder),
    _ => Usage(),
};

int Play(string folder, int seed)
{
    using var host = new HeadlessHost(new HostOptions { DataFolder = folder, LogToConsole = false, Seed = seed });
    host.Log.MessageLogged += message => Console.Error.WriteLine($"[{message.Kind}] {message.Text}");
    WriteLine(ProtocolText.Line("READY", host.Prefs.IsPersistent ? "persistent" : "memory-only"));
    var reporter = SaveReporter.Attach(host.Prefs, WriteLine);
    new GamePlayer(host, reporter, WriteLine, seed).PlayForever();
    return 0;
}

int Hold(string folder)
{
    var log = new Kerbside.Engine.Logging.PlatformLog(null, writeToConsole: false);
    var store = PreferenceStore.Open(Path.Combine(folder, "preferences.db"), log);
    WriteLine(ProtocolText.Line("HOLDING", "persistent=" + store.IsPersistent));
    Console.ReadLine();
    store.Dispose();
    WriteLine(ProtocolText.Line("RELEASED"));
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: play <data folder> <seed> | hold <data folder>");
    return 2;
}
