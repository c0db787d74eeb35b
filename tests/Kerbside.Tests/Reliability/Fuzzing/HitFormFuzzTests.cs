using System.Text;
using CsCheck;
using Kerbside.Analytics;

namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// A hit's form body, for any field names and values (any UTF-16, lone surrogates included) and any number of
/// queue-time resends: a strict reader gets back exactly the fields in insertion order, the queue time once in its
/// first place with its last value, and every lone surrogate as U+FFFD (UTF-8 cannot carry it).
/// </summary>
public sealed class HitFormFuzzTests
{
    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.String[0, 30],
        Gen.String[Gen.OneOfConst('a', ' ', '+', '%', '&', '=', '*', '~', '\0', '\u00E9', '\u20AC', '\uD83D', '\uDE97', '\uFFFF'), 0, 12],
        Gen.String[Gen.Char[' ', '\u007F'], 0, 20]);

    /// <summary>A step of building a hit: add a field (name, value), or set the queue time.</summary>
    private static readonly Gen<(bool QueueTime, string Name, string Value, int Millis)> Step =
        Gen.Select(Gen.Int[0, 9].Select(i => i == 0), Text, Text, Gen.Int);

    [Fact]
    public void Any_fields_decode_back_in_order() => DecodesBack(FuzzRuns.Short);

    [Fact]
    [Trait("Category", "Long")]
    public void Any_fields_decode_back_in_order_long() => DecodesBack(FuzzRuns.Long);

    private static void DecodesBack(long cases) =>
        Step.Array[0, 16].Sample(steps =>
        {
            var hit = new AnalyticData();
            var expected = new List<KeyValuePair<string, string>>();
            foreach (var (queueTime, name, value, millis) in steps)
            {
                if (queueTime)
                {
                    hit.SetQueueTime(millis);
                    Put(expected, AnalyticData.QueueTimeField, millis.ToString(System.Globalization.CultureInfo.InvariantCulture), replace: true);
                }
                else if (name.Length > 0 && !hit.Contains(name))
                {
                    hit.AddField(name, value);
                    Put(expected, name, value, replace: false);
                }
                else
                {
                    // An empty or repeated name is refused and leaves the hit as it was.
                    int before = hit.Count;
                    Assert.Throws<ArgumentException>(() => hit.AddField(name, value));
                    Assert.Equal(before, hit.Count);
                }
            }

            var decoded = StrictFormDecoder.Decode(hit.GetWWForm());
            Assert.Equal(expected.Select(p => new KeyValuePair<string, string>(AsUtf8Carries(p.Key), AsUtf8Carries(p.Value))), decoded);
        }, iter: cases, print: steps => string.Join(" | ", steps.Select(s => s.QueueTime ? $"qt {s.Millis}" : $"{Escaped(s.Name)}={Escaped(s.Value)}")));

    private static void Put(List<KeyValuePair<string, string>> fields, string name, string value, bool replace)
    {
        int at = fields.FindIndex(p => p.Key == name);
        if (at >= 0 && replace)
        {
            fields[at] = new(name, value);
        }
        else
        {
            fields.Add(new(name, value));
        }
    }

    /// <summary>The text as UTF-8 carries it: every lone surrogate becomes U+FFFD, everything else stays.</summary>
    private static string AsUtf8Carries(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    private static string Escaped(string text) => string.Concat(text.Select(c => c is >= ' ' and < '\u007F' ? c.ToString() : $"\\u{(int)c:X4}"));
}
