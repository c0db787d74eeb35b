/*
 * Reads the configuration document shipped for the game as the app would and checks that its
 * values can be used. InitializeAsync starts the backend, fetches the document once per test and
 * fills the raw lines and the key-value table that the tests share. Some tests go back to the
 * server with values they found, to see that the pictures and the app id named there are accepted
 * by the same backend.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text;

namespace Kerbside.Backend.Tests.Configuration;

/// <summary>The document shipped for the game, read the way the app reads it, and the pictures it names.</summary>
public sealed class ShippedDocumentTests : IAsyncLifetime
{
    private static readonly string[] SimulatedNetworks = { "Admob", "Facebook", "Unity", "Ironsource", "AdColony" };

    private TestBackend _backend = null!;
    private Dictionary<string, string> _prefs = null!;
    private List<string> _lines = null!;

    public async Task InitializeAsync()
    {
        // Null, where other tests pass a dictionary, so that the shipped documents are served.
        _backend = await TestBackend.StartAsync(documents: null);
        string body = await _backend.Http.GetStringAsync("mobileads/config/com.kerbside.game?p=1&i=com.kerbside.game&t=11&v=1&r=0");

        // The app's reading: split at '=', trimmed second part under trimmed first, the last line winning.
        _lines = body.Split('\n', '\r').Where(l => l.Contains('=')).ToList();
        _prefs = new Dictionary<string, string>();
        foreach (string line in _lines)
        {
            // The split has no limit, so "A=b=c" keeps b and drops c.
            string[] parts = line.Split('=');
            // Assigning through the indexer lets a repeated key overwrite the earlier value; Add
            // would throw.
            _prefs[parts[0].Trim()] = parts[1].Trim();
        }
    }

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// The table has already lost such text, so this test looks at the raw lines.
    /// </summary>
    [Fact]
    public void No_line_loses_text_to_a_second_equals_sign() =>
        Assert.All(_lines, line => Assert.Equal(1, line.Count(c => c == '=')));

    [Theory]
    [InlineData("Android")]
    [InlineData("IOS")]
    public void The_simulated_networks_are_enabled_with_distinct_weights(string platform)
    {
        foreach (string network in SimulatedNetworks)
        {
            Assert.Equal("true", _prefs[$"{platform}_{network}_UseSDK"]);
        }

        // Equal weights would shrink the distinct count and fail. A missing key or a value that is
        // not a number throws before that.
        var weights = SimulatedNetworks.Select(n => int.Parse(_prefs[$"{platform}_{n}_Weight"], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(weights.Count, weights.Distinct().Count());
    }

    [Theory]
    [InlineData("LEVEL_ADS")]
    [InlineData("TIME_ADS")]
    [InlineData("DFT_ADS_CFG")]
    public void The_thresholds_are_whole_numbers(string key) =>
        Assert.True(int.TryParse(_prefs[key], out int value) && value >= 0, $"{key} is '{_prefs[key]}'");

    [Fact]
    public async Task Three_house_ads_name_pictures_this_server_serves()
    {
        // Entries are parted by semicolons and their fields by commas, so neither character can
        // occur inside a field. The first field is a package name and the second the picture's
        // address.
        var entries = _prefs["ADS_LIST"].Split(';', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split(',').Select(f => f.Trim()).ToArray()).ToList();

        Assert.Equal(3, entries.Count);
        Assert.Equal(3, entries.Select(e => e[0]).Distinct().Count());
        foreach (var fields in entries)
        {
            Assert.Equal(3, fields.Length);
            // A house ad for the game itself would advertise what the player already has.
            Assert.NotEqual("com.kerbside.game", fields[0]);
            Assert.StartsWith(_backend.BaseAddress + "/houseads/", fields[1]);
            // The address is absolute, so it is used as it stands and also shows that the origin
            // placeholder was filled in.
            var picture = await _backend.Http.GetAsync(fields[1]);
            Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
            byte[] png = await picture.Content.ReadAsByteArrayAsync();

            // PNG signature, then the IHDR chunk: width and height, 8 bits per channel, portrait.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // The signature takes 8 bytes, the chunk length 4 and the chunk name 4, so the width
            // starts at byte 16, the height at 20 and the bit depth is byte 24. PNG stores its
            // numbers with the high byte first.
            int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
            int height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
            Assert.True(height > width && width >= 320, $"{fields[1]} is {width}x{height}");
            Assert.Equal(8, png[24]);
        }
    }

    [Fact]
    public async Task The_install_report_app_id_it_names_is_accepted()
    {
        // The id is taken from the document and posted back, so changing it there without the
        // server accepting the new one fails this test.
        string appId = _prefs["FB_APP_ID"];
        Assert.NotEqual("disable", appId);

        var answer = await _backend.Http.PostAsync($"graph/{appId}/activities", new StringContent(
            "sdk=android&event=MOBILE_APP_INSTALL&format=json&attribution=d&auto_publish=false&application_tracking_enabled=true&migration_bundle=fbsdk%3A20190718&application_package_name=com.kerbside.game",
            Encoding.UTF8,
            "application/x-www-form-urlencoded"));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    /// <summary>
    /// The value is compared as text, so "False" or "0" would fail too.
    /// </summary>
    [Fact]
    public void Nothing_forces_an_update() => Assert.Equal("false", _prefs["PACKAGE_UPDATE"]);
}
