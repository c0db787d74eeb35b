using CsCheck;
using Kerbside.Ads;
using Kerbside.Engine.Device;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Reliability.Fuzzing;

/// <summary>
/// The configuration document parser (the advertising client's start-up applies a downloaded document to the
/// preferences): for documents built from known key and value lines with noise between them, every key holds the
/// value of its last line exactly (any Unicode, NUL and lone surrogates included) and nothing else changes; for any
/// text at all it never throws, stores no value holding "=" or a line break, and a forced update it asks for only
/// ever reaches the opener as a web address.
/// </summary>
public sealed class ConfigurationDocumentFuzzTests
{
    /// <summary>A key or value the format can carry: no "=", no line break, no white space at its ends.</summary>
    private static readonly Gen<string> Word = Gen.OneOf(
        Gen.String[Gen.Char.Where(c => c is not ('=' or '\r' or '\n')), 0, 16],
        Gen.String[Gen.OneOfConst('A', '_', '1', ' ', ',', ';', '\0', '\uD83D', '\uDE97', '\u00E9', '\u0085'), 1, 10],
        Gen.OneOfConst("LEVEL_ADS", "TIME_ADS", "DEBUG", "ADS_LIST", "FB_APP_ID", BaseMobileAdsSDKManager.PackageUpdateKey, CacheUtil.CoinsKey))
        .Select(s => s.Trim());

    private static readonly Gen<string> Blank = Gen.OneOfConst("", " ", "  ", "\t", "\u00A0", "\u2003", "\u0085", "\f");

    private static readonly Gen<string> LineBreak = Gen.OneOfConst("\n", "\r\n", "\r");

    /// <summary>One line: a pair (maybe with a dropped tail after a second "="), or noise without "=".</summary>
    private static readonly Gen<(string? Key, string Value, string Text)> Line = Gen.Frequency(
        (4, Gen.Select(Word, Word, Blank, Blank, Gen.OneOf(Gen.Const(""), Word.Select(w => "=" + w))).Select(t =>
        {
            var (key, value, before, after, tail) = t;
            return ((string?)key, value, before + key + after + "=" + after + value + before + tail);
        })),
        (1, Gen.String[Gen.Char.Where(c => c is not ('=' or '\r' or '\n')), 0, 20].Select(noise => ((string?)null, "", noise))));

    private static readonly Gen<((string? Key, string Value, string Text)[] Lines, string[] Breaks)> Document =
        Gen.Select(Line.Array[0, 8], LineBreak.Array[8]);

    private static readonly Gen<string> AnyText = Gen.OneOf(
        Gen.String[0, 120],
        Gen.String[Gen.OneOfConst('=', '\n', '\r', ' ', 'A', 'h', 't', 'p', ':', '/', '-', '\0', '\uD800'), 0, 60]);

    [Fact]
    public void Built_documents_store_every_last_value_exactly() => BuiltDocuments(FuzzRuns.Short);

    [Fact]
    [Trait("Category", "Long")]
    public void Built_documents_store_every_last_value_exactly_long() => BuiltDocuments(FuzzRuns.Long);

    [Fact]
    public void Any_text_is_applied_without_error() => AnyDocument(FuzzRuns.Short);

    [Fact]
    [Trait("Category", "Long")]
    public void Any_text_is_applied_without_error_long() => AnyDocument(FuzzRuns.Long);

    private static void BuiltDocuments(long cases)
    {
        using var folder = new FuzzFolder();
        using var host = AdsClientTestHost.Create(dataFolder: folder.Folder);
        var client = BaseMobileAdsSDKManager.Instance;
        int run = 0;
        Document.Sample(doc =>
        {
            ResetNowAndThen(host, ref run);
            var text = string.Concat(doc.Lines.Select((l, i) => (i == 0 ? "" : doc.Breaks[i % doc.Breaks.Length]) + l.Text));
            var expected = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var line in doc.Lines.Where(l => l.Key != null))
            {
                expected[line.Key!] = line.Value;
            }

            var untouched = host.Prefs.Keys.Where(k => !expected.ContainsKey(k)).ToDictionary(k => k, k => Read(host, k), StringComparer.Ordinal);
            int opened = OpenedSoFar(host);
            client.ApplyConfiguration(text);

            foreach (var (key, value) in expected)
            {
                Assert.True(host.Prefs.HasKey(key), $"the line of key {Show(key)} was not stored");
                Assert.Equal(value, host.Prefs.GetString(key, "\u0001missing"));
            }

            Assert.Equal(untouched.Count + expected.Count, host.Prefs.Keys.Count);
            foreach (var (key, value) in untouched)
            {
                Assert.Equal(value, Read(host, key));
            }

            AssertOnlyWebPagesOpened(host, opened);
        }, iter: cases, threads: 1, print: doc => Show(string.Join("\\n", doc.Lines.Select(l => l.Text))));
    }

    private static void AnyDocument(long cases)
    {
        using var folder = new FuzzFolder();
        using var host = AdsClientTestHost.Create(dataFolder: folder.Folder);
        var client = BaseMobileAdsSDKManager.Instance;
        int run = 0;
        AnyText.Sample(text =>
        {
            ResetNowAndThen(host, ref run);
            var before = host.Prefs.Keys.ToDictionary(k => k, k => Read(host, k), StringComparer.Ordinal);
            int opened = OpenedSoFar(host);
            client.ApplyConfiguration(text);
            foreach (string key in host.Prefs.Keys)
            {
                if (before.TryGetValue(key, out var old) && old == Read(host, key))
                {
                    continue;
                }

                string value = host.Prefs.GetString(key, "");
                Assert.DoesNotContain('=', value);
                Assert.DoesNotContain('\n', value);
                Assert.DoesNotContain('\r', value);
                Assert.Contains(key, text);
                Assert.Contains(value, text);
            }

            AssertOnlyWebPagesOpened(host, opened);
        }, iter: cases, threads: 1, print: Show);
    }

    // A few sentinel entries of the game's own kinds sit among the configuration's; the store is emptied now and
    // then so that it stays small.
    private static void ResetNowAndThen(HeadlessHost host, ref int run)
    {
        if (run++ % 50 == 0)
        {
            host.Prefs.DeleteAll();
            host.Prefs.SetInt("red1", 1);
            host.Prefs.SetFloat("volume", 0.5f);
            host.Prefs.SetString("CURRENT_LEVEL", "4");
        }
    }

    private static int OpenedSoFar(HeadlessHost host) => ((RecordingUrlOpener)host.Device.UrlOpener).Urls.Count;

    private static void AssertOnlyWebPagesOpened(HeadlessHost host, int openedBefore)
    {
        var opener = (RecordingUrlOpener)host.Device.UrlOpener;
        foreach (string url in opener.Urls.Skip(openedBefore))
        {
            Assert.True(Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == "http" || uri.Scheme == "https"), "opened " + Show(url));
        }
    }

    private static string Read(HeadlessHost host, string key) =>
        $"{host.Prefs.GetInt(key, int.MinValue)}|{BitConverter.SingleToInt32Bits(host.Prefs.GetFloat(key, float.NaN))}|{host.Prefs.GetString(key, "\u0001none")}";

    private static string Show(string text) => string.Concat(text.Select(c => c is >= ' ' and < '\u007F' ? c.ToString() : $"\\u{(int)c:X4}"));
}
