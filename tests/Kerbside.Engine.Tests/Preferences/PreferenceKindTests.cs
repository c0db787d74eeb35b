/*
 * Checks that a preference entry answers only to the getter of the kind last written, and that
 * keys and values come back unchanged. Apart from the null-key test, each test writes through one
 * store, disposes it at the end of a using block and opens a second store on the same path, so the
 * later asserts see what was saved and not the first store's memory. Kind cases are short strings
 * that Write and Read turn into typed calls. AwkwardTexts feeds one theory by name and also serves
 * as the whole key set of the test for colliding keys.
 */
using System.Globalization;
using Kerbside.Engine.Preferences;

namespace Kerbside.Engine.Tests.Preferences;

/// <summary>Kinds, defaults and exact round trips of keys and values, checked before and after a reopen.</summary>
public sealed class PreferenceKindTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory starts
    /// with an empty folder and no entries from the row before.
    /// </summary>
    private readonly TempPreferenceFolder _folder = new();

    /// <summary>
    /// Hands out names, not texts, so lone surrogates and the million-character value stay out of
    /// test names and case data; the test looks the text up again. As a computed property it runs
    /// after the static dictionary below it is filled.
    /// </summary>
    public static TheoryData<string> AwkwardTextNames => new(AwkwardTexts.Keys);

    /// <summary>Keys and values that break naive storage: SQL syntax, NUL, size, every Unicode corner.</summary>
    private static readonly Dictionary<string, string> AwkwardTexts = new()
    {
        ["empty"] = "",
        ["sql quotes"] = "it's \"quoted\"; DROP TABLE entries; --",
        ["a"] = "a",
        ["nul inside"] = "a\0b",
        ["nul only"] = "\0",
        ["blanks"] = "  \t\r\n ",
        ["long 1M"] = new string('x', 1_000_000) + "end",
        ["emoji pair"] = "coins \U0001F600",
        ["combining"] = "e\u0301",
        ["precomposed"] = "\u00E9",
        ["right to left"] = "\u05E9\u05DC\u05D5\u05DD",
        ["lone high surrogate"] = "\uD800",
        ["lone low surrogate"] = "x\uDC00y",
        ["reversed pair"] = "\uDC00\uD800",
        ["replacement char"] = "\uFFFD",
        ["noncharacters"] = "\uFFFE\uFFFF",
        ["byte order mark"] = "\uFEFFa",
    };

    /// <summary>
    /// Each case applies its writes in order ("int:3|text:x" sets an integer, then text under the same key),
    /// then reads the key with one getter and a default.
    /// </summary>
    [Theory]
    [InlineData(null, "int", "0", "0")]
    [InlineData(null, "int", "-3", "-3")]
    [InlineData(null, "float", "1.5", "1.5")]
    [InlineData(null, "text", "", "")]
    [InlineData(null, "text", "d", "d")]
    [InlineData("int:7", "int", "5", "7")]
    [InlineData("int:0", "int", "5", "0")]
    [InlineData("int:7", "float", "1.5", "1.5")]
    [InlineData("int:7", "text", "d", "d")]
    [InlineData("float:2.5", "float", "0", "2.5")]
    [InlineData("float:2.5", "int", "5", "5")]
    [InlineData("float:2.5", "text", "d", "d")]
    [InlineData("text:12", "text", "d", "12")]
    [InlineData("text:12", "int", "5", "5")]
    [InlineData("text:12", "float", "1.5", "1.5")]
    [InlineData("text:", "text", "d", "")]
    [InlineData("int:3|text:x", "text", "d", "x")]
    [InlineData("int:3|text:x", "int", "5", "5")]
    [InlineData("text:x|int:3", "int", "5", "3")]
    [InlineData("text:x|int:3", "text", "d", "d")]
    [InlineData("int:1065353216|float:1", "int", "5", "5")] // same bits as 1f, other kind
    public void A_getter_returns_the_entry_of_its_own_kind_or_the_default(string? writes, string readAs, string defaultText, string expected)
    {
        using (var store = _folder.Open())
        {
            // Null writes mean no loop at all, so the key stays missing and the default must come
            // back.
            foreach (string write in writes?.Split('|') ?? [])
            {
                // The limit of 2 splits at the first colon only, so a value may contain colons.
                // "text:" gives "text" and "", which stores an empty text instead of failing on a
                // missing part.
                string[] parts = write.Split(':', 2);
                Write(store, "key", parts[0], parts[1]);
            }

            Assert.Equal(expected, Read(store, "key", readAs, defaultText));
            // HasKey ignores the kind: after "int:7" a text read gives the default "d", yet the
            // key is there.
            Assert.Equal(writes != null, store.HasKey("key"));
        }

        using var reopened = _folder.Open();
        Assert.Equal(expected, Read(reopened, "key", readAs, defaultText));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void Integers_at_the_ends_of_the_range_survive_a_reopen(int value)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("n", value);
        }

        using var reopened = _folder.Open();
        // The default 12345 is none of the tested values, so an entry lost on the way cannot pass
        // as a success.
        Assert.Equal(value, reopened.GetInt("n", 12345));
    }

    [Theory]
    [InlineData(0x7FC00000)] // NaN
    [InlineData(unchecked((int)0xFFC00001))] // negative NaN with a payload
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(1)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // largest finite
    [InlineData(0x3DCCCCCD)] // 0.1f
    public void Floats_survive_a_reopen_bit_for_bit(int bits)
    {
        using (var store = _folder.Open())
        {
            // The cases travel as bit patterns because float equality is too loose here: Equals
            // treats 0 and -0 as equal, and any NaN as equal to any other, so a lost sign or
            // payload would go unseen.
            store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
        }

        using var reopened = _folder.Open();
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Theory]
    [MemberData(nameof(AwkwardTextNames))]
    public void Any_string_is_kept_exactly_as_key_and_as_value(string name)
    {
        string text = AwkwardTexts[name];
        using (var store = _folder.Open())
        {
            store.SetString(text, "as key");
            store.SetString("as value", text);
        }

        using var reopened = _folder.Open();
        Assert.Equal("as key", reopened.GetString(text, "missing"));
        Assert.Equal(text, reopened.GetString("as value", "missing"));
        // Ordinal order compares UTF-16 code units, with no culture rules that could treat
        // different texts as equal. Both sides are sorted, so the test does not depend on the
        // order in which Keys lists its entries.
        Assert.Equal(new[] { "as value", text }.Order(StringComparer.Ordinal), reopened.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Keys_that_differ_only_in_awkward_characters_stay_apart()
    {
        // "a" against "a\0b" catches truncation at NUL; a lone surrogate against U+FFFD catches lossy UTF-8;
        // the two forms of é catch normalisation.
        using (var store = _folder.Open())
        {
            foreach (var (name, text) in AwkwardTexts)
            {
                // Each text is the key and its name the value, so if two keys were merged, the
                // later name would replace the earlier one.
                store.SetString(text, name);
            }
        }

        using var reopened = _folder.Open();
        // The count catches a merge as well: were "a\0b" cut to "a", 16 keys would be left of the
        // 17.
        Assert.Equal(AwkwardTexts.Count, reopened.Keys.Count);
        foreach (var (name, text) in AwkwardTexts)
        {
            Assert.Equal(name, reopened.GetString(text));
        }
    }

    [Fact]
    public void A_null_value_is_stored_as_empty_text()
    {
        using (var store = _folder.Open())
        {
            // The earlier value tells the outcomes apart: a null that was ignored would leave
            // "old", one taken as a delete would give "default", and only a stored empty text
            // gives "".
            store.SetString("name", "old");
            store.SetString("name", null);
            Assert.Equal("", store.GetString("name", "default"));
        }

        using var reopened = _folder.Open();
        Assert.True(reopened.HasKey("name"));
        Assert.Equal("", reopened.GetString("name", "default"));
    }

    [Theory]
    [InlineData("GetInt")]
    [InlineData("GetFloat")]
    [InlineData("GetString")]
    [InlineData("SetInt")]
    [InlineData("SetFloat")]
    [InlineData("SetString")]
    [InlineData("HasKey")]
    [InlineData("DeleteKey")]
    public void A_null_key_is_refused_and_changes_nothing(string method)
    {
        using var store = _folder.Open();
        store.SetInt("kept", 1);
        // The switch only builds the delegate; the store is called inside Assert.Throws below. A
        // method name with no arm therefore throws here, outside that assert, and fails the test.
        Action call = method switch
        {
            "GetInt" => () => store.GetInt(null!),
            "GetFloat" => () => store.GetFloat(null!),
            "GetString" => () => store.GetString(null!),
            "SetInt" => () => store.SetInt(null!, 1),
            "SetFloat" => () => store.SetFloat(null!, 1f),
            "SetString" => () => store.SetString(null!, "x"),
            "HasKey" => () => store.HasKey(null!),
            "DeleteKey" => () => store.DeleteKey(null!),
            _ => throw new ArgumentOutOfRangeException(nameof(method)),
        };

        Assert.Throws<ArgumentNullException>(call);
        // One check covers both directions: a refused set must not add a key, and a refused delete
        // must not remove the existing one.
        Assert.Equal(["kept"], store.Keys);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Any kind other than "int" and "float" is written as text. Numbers are parsed with the
    /// invariant culture, so "2.5" means the same on a machine that uses a decimal comma.
    /// </summary>
    private static void Write(PreferenceStore store, string key, string kind, string value)
    {
        switch (kind)
        {
            case "int":
                store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
                break;
            default:
                store.SetString(key, value);
                break;
        }
    }

    /// <summary>
    /// Turns the result back into text so that one expected column serves the three kinds. Expected
    /// values must be spelled as ToString prints them: 2.5f gives "2.5", so "2.50" would fail. The
    /// default is parsed as the kind being read, so it must be a valid number for "int" and
    /// "float".
    /// </summary>
    private static string Read(PreferenceStore store, string key, string kind, string defaultText) => kind switch
    {
        "int" => store.GetInt(key, int.Parse(defaultText, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture),
        "float" => store.GetFloat(key, float.Parse(defaultText, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture),
        _ => store.GetString(key, defaultText),
    };
}
