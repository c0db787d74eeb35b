using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Kerbside.LevelLab.Proof;

/// <summary>
/// One worker process per core, each with its own headless game host (the game's shared instances are
/// process-wide). Jobs go to whichever worker is free; progress is printed as answers come back.
/// </summary>
public sealed class WorkerPool
{
    public WorkerPool(int workers) => Workers = Math.Max(1, workers);

    /// <summary>Number of worker processes.</summary>
    public int Workers { get; }

    /// <summary>Plays every job and returns the answers by job id; prints a progress line every few seconds.</summary>
    public IReadOnlyDictionary<int, LabAnswer> Run(IReadOnlyList<LabJob> jobs, string what)
    {
        var queue = new ConcurrentQueue<LabJob>(jobs);
        var answers = new ConcurrentDictionary<int, LabAnswer>();
        var clock = Stopwatch.StartNew();
        int done = 0;
        long lastPrint = 0;
        var tasks = Enumerable.Range(0, Math.Min(Workers, Math.Max(1, jobs.Count))).Select(_ => Task.Run(() =>
        {
            using var process = Start();
            while (queue.TryDequeue(out var job))
            {
                process.StandardInput.WriteLine(JsonSerializer.Serialize(job, LabJson.Options));
                process.StandardInput.Flush();
                var answer = ReadAnswer(process) ?? new LabAnswer(job.Id, null, null, 0, "the worker ended");
                answers[job.Id] = answer;
                int n = Interlocked.Increment(ref done);
                long now = clock.ElapsedMilliseconds;
                long last = Interlocked.Read(ref lastPrint);
                if ((now - last > 5000 || n == jobs.Count) && Interlocked.CompareExchange(ref lastPrint, now, last) == last)
                {
                    double rate = n / Math.Max(0.001, clock.Elapsed.TotalSeconds);
                    double left = (jobs.Count - n) / Math.Max(0.001, rate);
                    Console.WriteLine($"{what}: {n}/{jobs.Count} done, {clock.Elapsed.TotalSeconds:0}s, about {left:0}s left");
                }

                if (answer.Error == "the worker ended")
                {
                    break;
                }
            }

            process.StandardInput.Close();
            process.WaitForExit();
        })).ToArray();
        Task.WaitAll(tasks);
        return answers;
    }

    private static LabAnswer? ReadAnswer(Process process)
    {
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith(LabJson.AnswerMark, StringComparison.Ordinal))
            {
                return JsonSerializer.Deserialize<LabAnswer>(line[LabJson.AnswerMark.Length..], LabJson.Options);
            }
        }

        return null;
    }

    /// <summary>Starts "dotnet Kerbside.LevelLab.dll worker", with the runtime this process runs on.</summary>
    private static Process Start()
    {
        string? current = Environment.ProcessPath;
        string dotnet = current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WorkerLoop).Assembly.Location);
        start.ArgumentList.Add("worker");
        return Process.Start(start) ?? throw new InvalidOperationException("the worker process did not start");
    }
}
