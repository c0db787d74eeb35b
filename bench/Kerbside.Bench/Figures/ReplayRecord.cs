using System.Globalization;
using System.Text;
using Kerbside.Engine.Hosting;
using Kerbside.Game;

namespace Kerbside.Bench.Figures;

/// <summary>
/// What one replayed level did, as text two builds of the bench can be compared by (`replay --record FILE`): how it
/// ended, the coins saved, the cars parked, the game time and physics steps it took, every log line of the level's
/// host with its kind, and where every car stopped ("  car" lines: its position to the last bit, and in bits). Timings
/// are left out, and so is how many steps did without the physics library's own step: that share moves from run to
/// run of the same build (a skipped step ends where the library's would have). All but the car lines must come out
/// the same from any build of the same code; the positions are the same to the bit only where the builds use the
/// same instructions for the same arithmetic (bench/aot/replay-aot.sh reports how far apart they are).
/// </summary>
internal static class ReplayRecord
{
    public static void Append(StringBuilder record, int index, HeadlessHost host, string outcome, double simulatedSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        record.Append(inv, $"level-{index + 1:000}: {outcome}, coins {CacheUtil.GetCoins()}, parked {PathCreator.instance?.CarParked ?? 0}")
            .Append(inv, $", game time {simulatedSeconds:R} s, physics steps {host.Physics.StepCount}\n");
        foreach (var car in host.World.FindAllWithTag("Player").OrderBy(c => c.Name, StringComparer.Ordinal))
        {
            var p = car.Transform.Position;
            record.Append(inv, $"  car {car.Name} at {p.X:R} {p.Y:R} {p.Z:R} ({Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)})\n");
        }

        foreach (var line in host.Log.Lines)
        {
            record.Append(inv, $"  [{line.Kind}] {line.Text}\n");
        }
    }

    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);
}
