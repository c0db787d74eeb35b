using Kerbside.Backend.Hosting;

// Runs the backend alone: dotnet run --project src/Kerbside.Backend [-- --port N --data DIR --configs DIR --pictures DIR]
BackendOptions options;
try
{
    options = BackendCommandLine.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Kerbside.Backend: {e.Message}");
    Console.Error.WriteLine(BackendCommandLine.Usage);
    return 2;
}

await using var server = await BackendServer.StartAsync(options);
Console.WriteLine($"Kerbside backend on {server.BaseAddress} (report: {server.BaseAddress}/, data: {server.Store.DatabasePath}). Ctrl+C stops it.");
await server.WaitForShutdownAsync();
return 0;
