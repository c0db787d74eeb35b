using CsCheck;
using Kerbside.HouseAds;

namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// The "ADS_LIST" parser against lists built from known entries (with random padding, empty entries and extra
/// fields) and against any text at all: it never throws, keeps every entry of two fields or more in order, and
/// gives trimmed fields that never hold a separator.
/// </summary>
public sealed class HouseAdListFuzzTests
{
    // Field text: anything but the two separators, and no white space at its ends (the parser trims it away).
    private static readonly Gen<string> Field =
        Gen.String[Gen.Char.Where(c => c != ';' && c != ','), 0, 24].Select(s => s.Trim());

    private static readonly Gen<string> Padding = Gen.OneOfConst("", " ", "\t", "  \r\n", "\u00A0", "\u2003");

    private static readonly Gen<string[]> Entry = Field.Array[0, 5];

    private static readonly Gen<(string[][] Entries, string Text)> BuiltList =
        Gen.Select(Entry.Array[0, 8], Padding.Array[64], Gen.Bool.Array[16]).Select(t =>
        {
            var (entries, pads, empties) = t;
            int pad = 0;
            string Pad() => pads[pad++ % pads.Length];
            var parts = new List<string>();
            for (int i = 0; i < entries.Length; i++)
            {
                if (empties[i % empties.Length])
                {
                    parts.Add(""); // an empty entry between two ";"
                }

                parts.Add(string.Join(",", entries[i].Select(f => Pad() + f + Pad())));
            }

            return (entries, Pad() + string.Join(";", parts) + Pad());
        });

    private static readonly Gen<string> AnyText = Gen.OneOf(
        Gen.String[0, 200],
        Gen.String[Gen.OneOfConst(';', ',', ' ', 'a', 'h', 't', 'p', ':', '/', '\n', '\uD83D', '\uDE97', '\0'), 0, 80]);

    [Fact]
    public void Built_lists_come_back_entry_by_entry() => BuiltListsRoundTrip(FuzzRuns.Short);

    [Fact]
    [Trait("Category", "Long")]
    public void Built_lists_come_back_entry_by_entry_long() => BuiltListsRoundTrip(FuzzRuns.Long);

    [Fact]
    public void Any_text_parses_without_error_into_clean_fields() => AnyTextParses(FuzzRuns.Short);

    [Fact]
    [Trait("Category", "Long")]
    public void Any_text_parses_without_error_into_clean_fields_long() => AnyTextParses(FuzzRuns.Long);

    private static void BuiltListsRoundTrip(long cases) =>
        BuiltList.Sample(t =>
        {
            var expected = t.Entries
                .Where(fields => fields.Length >= 2)
                .Select(fields => new HouseAdEntry(fields[0], fields[1], fields.Length > 2 ? fields[2] : null))
                .ToList();
            Assert.Equal(expected, HouseAdListParser.Parse(t.Text));
        }, iter: cases, print: t => Show(t.Text));

    private static void AnyTextParses(long cases) =>
        AnyText.Sample(text =>
        {
            var entries = HouseAdListParser.Parse(text);
            Assert.True(entries.Count <= text.Count(c => c == ';') + 1, "more entries than the text has");
            foreach (var entry in entries)
            {
                foreach (string? field in new[] { entry.App, entry.Icon, entry.Title })
                {
                    if (field == null)
                    {
                        continue;
                    }

                    Assert.Equal(field.Trim(), field);
                    Assert.DoesNotContain(';', field);
                }

                Assert.DoesNotContain(',', entry.App);
                Assert.DoesNotContain(',', entry.Icon);
            }
        }, iter: cases, print: Show);

    private static string Show(string text) => string.Concat(text.Select(c => c is >= ' ' and < '\u007F' ? c.ToString() : $"\\u{(int)c:X4}"));
}
