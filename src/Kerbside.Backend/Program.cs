/*
 * Parses the arguments, starts the server and waits for shutdown, turning a bad argument or a
 * failed start into a standard error message and an exit code.
 */
using Kerbside.Backend.Hosting;

// Runs the backend alone: dotnet run --project src/Kerbside.Backend [-- --urls URLS --data DIR --configs DIR --pictures DIR]
BackendOptions options;
try
{
    options = BackendCommandLine.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"Kerbside.Backend: {e.Message}");
    Console.Error.WriteLine(BackendCommandLine.Usage);
    return BackendCommandLine.UsageError;
}

BackendServer server;
try
{
    server = await BackendServer.StartAsync(options);
}
catch (BackendStartException e)
{
    Console.Error.WriteLine($"Kerbside.Backend: did not start: {e.Message}");
    return BackendCommandLine.StartFailed;
}

// Disposal runs even if the wait throws, and the stopped message below prints only once it has
// completed.
await using (server)
{
    Console.WriteLine($"Kerbside backend listening on {string.Join(", ", server.Addresses)} (report: {server.BaseAddress}/, data: {server.Store.Description}). Ctrl+C stops it.");
    await server.WaitForShutdownAsync();
}

Console.WriteLine("Kerbside backend stopped.");
return 0;
