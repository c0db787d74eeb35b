using System.Globalization;
using System.Text;
using Kerbside.Engine.Logging;
using Kerbside.Engine.Preferences;

// Commands (the parent test reads stdout line by line and acts on the markers):
//   set <file> int|float|text <key> <value>   stores one value, prints "SAVED", then waits to be killed.
//                                             A text value is given as base64 of its UTF-16LE code units so
//                                             that any string, unpaired surrogates included, survives argv.
//   count <file> <key>                        stores 1, 2, 3, ... under <key>, printing "SAVED n" after each.
//   batch <file> <count>                      stores "key 1" = "value 1" ... "key <count>" in one SetStrings
//                                             call, prints "SAVED", then waits to be killed.
//   hold <file>                               opens the store, prints "HOLDING persistent=<bool>", keeps it
//                                             open until a line arrives on stdin, closes it, prints "RELEASED".
var log = new PlatformLog(null, writeToConsole: false);
log.MessageLogged += message => Console.Error.WriteLine($"[{message.Kind}] {message.Text}");
return args switch
{
    ["set", var file, var kind, var key, var value] => Set(file, kind, key, value),
    ["count", var file, var key] => Count(file, key),
    ["batch", var file, var count] => Batch(file, int.Parse(count, CultureInfo.InvariantCulture)),
    ["hold", var file] => Hold(file),
    _ => Usage(),
};

int Set(string file, string kind, string key, string value)
{
    var store = PreferenceStore.Open(file, log);
    switch (kind)
    {
        case "int":
            store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            break;
        case "float":
            store.SetFloat(key, BitConverter.Int32BitsToSingle(int.Parse(value, CultureInfo.InvariantCulture)));
            break;
        case "text":
            byte[] bytes = Convert.FromBase64String(value);
            store.SetString(key, new string(Enumerable.Range(0, bytes.Length / 2).Select(i => (char)BitConverter.ToUInt16(bytes, i * 2)).ToArray()));
            break;
        default:
            return Usage();
    }

    Console.WriteLine("SAVED");
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

int Count(string file, string key)
{
    var store = PreferenceStore.Open(file, log);
    for (int n = 1; ; n++)
    {
        store.SetInt(key, n);
        Console.WriteLine($"SAVED {n.ToString(CultureInfo.InvariantCulture)}");
    }
}

int Batch(string file, int count)
{
    var store = PreferenceStore.Open(file, log);
    store.SetStrings(Enumerable.Range(1, count).Select(i => new KeyValuePair<string, string>($"key {i}", $"value {i}")));
    Console.WriteLine("SAVED");
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

int Hold(string file)
{
    var store = PreferenceStore.Open(file, log);
    Console.WriteLine($"HOLDING persistent={store.IsPersistent}");
    Console.ReadLine();
    store.Dispose();
    Console.WriteLine("RELEASED");
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine(new StringBuilder()
        .AppendLine("usage: set <file> int|float|text <key> <value>")
        .AppendLine("       count <file> <key>")
        .AppendLine("       batch <file> <count>")
        .AppendLine("       hold <file>"));
    return 2;
}
