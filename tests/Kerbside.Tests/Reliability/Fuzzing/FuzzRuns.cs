namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// How many cases a fuzz property runs: a short run in the default suite, the full run behind the "Long"
/// category (dotnet test --filter Category=Long). CsCheck prints the seed of a failing case in its message;
/// rerun that case with the environment variable CsCheck_Seed set to it.
/// </summary>
public static class FuzzRuns
{
    public const long Short = 2_000;

    public const long Long = 100_000;

    /// <summary>Cases of the property that writes a fresh store file and reopens it each time.</summary>
    public const long ShortOnDisk = 200;

    /// <summary>The full run of that property: all of it in memory (/dev/shm), a twentieth where each case hits the disk.</summary>
    public static long LongOnDisk => FuzzFolder.InMemory ? Long : Long / 20;
}
