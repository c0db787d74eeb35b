/*
 * Checks that AnalyticData collects named fields and renders them as a form-encoded body, both as
 * text and as UTF-8 bytes. Tests add fields with AddField, then compare GetWWForm with an exact
 * string or decode it with an independent form reader. Field order and the uniqueness of names are
 * the rules that run through them, with SetQueueTime the one call shown that replaces a value. Two
 * tests use CsCheck to generate random input, so they state properties instead of fixed results.
 */
using System.Text;
using CsCheck;
using Kerbside.Analytics;
using Microsoft.AspNetCore.WebUtilities;

namespace Kerbside.Tests.Analytics;

public sealed class AnalyticDataTests
{
    [Fact]
    public void FormBodyListsFieldsInInsertionOrderWithIntegersInDecimal()
    {
        var hit = new AnalyticData();
        hit.AddField("v", "1");
        hit.AddField("t", "event");
        hit.AddField("el", "");
        hit.AddField("ev", 0);
        hit.AddField("cm7", -5);

        // An empty value still yields its name and equals sign, as in "el=", and a negative
        // integer keeps its minus sign unescaped.
        Assert.Equal("v=1&t=event&el=&ev=0&cm7=-5", hit.GetWWForm());
    }

    [Fact]
    public void RepeatedFieldNameIsRefusedAndTheEarlierValueStays()
    {
        var hit = new AnalyticData();
        hit.AddField("ea", "first");
        hit.AddField("ev", 3);

        // Both the text and the integer overload refuse a repeated name by throwing. The body
        // checked afterwards shows that a refused call leaves no trace.
        Assert.Throws<ArgumentException>(() => hit.AddField("ea", "second"));
        Assert.Throws<ArgumentException>(() => hit.AddField("ev", 4));

        Assert.Equal("ea=first&ev=3", hit.GetWWForm());
    }

    /// <summary>
    /// A space becomes a plus, so a real plus must be escaped as %2B. Other characters outside the
    /// unescaped set are written as their UTF-8 bytes in upper-case hex: U+00DF is the bytes C3 9F
    /// and gives %C3%9F.
    /// </summary>
    [Theory]
    [InlineData("a b", "a+b")]
    [InlineData("x&y=z", "x%26y%3Dz")]
    [InlineData("1+1", "1%2B1")]
    [InlineData("100%", "100%25")]
    [InlineData("*-._~!/", "*-._%7E%21%2F")]
    [InlineData("Stra\u00dfe", "Stra%C3%9Fe")]
    [InlineData("\U0001F600", "%F0%9F%98%80")]
    [InlineData("line\nbreak", "line%0Abreak")]
    public void ValuesUseTheStandardFormEncoding(string value, string encoded)
    {
        var hit = new AnalyticData();
        hit.AddField("cd", value);

        Assert.Equal("cd=" + encoded, hit.GetWWForm());
    }

    [Fact]
    public void ALoneSurrogateIsSentAsTheReplacementCharacter()
    {
        // Built here rather than passed as test data: the test runner's serializer mangles lone surrogates.
        var hit = new AnalyticData();
        // D83D is the first half of a surrogate pair with no second half. It is encoded as U+FFFD,
        // whose UTF-8 bytes are EF BF BD.
        hit.AddField("exd", "cut\uD83D");

        Assert.Equal("exd=cut%EF%BF%BD", hit.GetWWForm());
        Assert.Equal("exd=cut%EF%BF%BD"u8.ToArray(), hit.GetWWFormUtf8());
    }

    [Fact]
    public void ANameIsRefusedExactlyWhenItWasAddedBefore()
    {
        // Short names from a few letters repeat often, and many share the quick check's bits without being equal.
        var name = Gen.String[Gen.Char['a', 'd'], 1, 3];
        // Up to 40 names are drawn from only 84 possible ones (4 + 16 + 64), so repeats are
        // common. The HashSet serves as the model: a name is refused exactly when the set already
        // holds it.
        name.Array[1, 40].Sample(names =>
        {
            var hit = new AnalyticData();
            var seen = new HashSet<string>();
            foreach (string n in names)
            {
                bool isNew = seen.Add(n);
                var refused = Record.Exception(() => hit.AddField(n, "v"));
                Assert.Equal(isNew, refused == null);
            }

            Assert.Equal(seen.Count, hit.Count);
            Assert.All(seen, n => Assert.True(hit.Contains(n)));
            // The generator uses only the letters a to d, so "zz" can never have been added.
            Assert.False(hit.Contains("zz"));
        });
    }

    [Fact]
    public void AnyTextRoundTripsThroughAFormReaderInOrder()
    {
        // Any character but a lone surrogate (which UTF-8 cannot carry); names made unique as a hit requires (the separator keeps "f1" + "1" apart from "f11" + "").
        var text = Gen.String[Gen.Char.Where(c => !char.IsSurrogate(c)), 0, 12];
        Gen.Select(text, text).Array[1, 12].Sample(pairs =>
        {
            var hit = new AnalyticData();
            var expected = new List<KeyValuePair<string, string>>();
            for (int i = 0; i < pairs.Length; i++)
            {
                string name = "f" + i + "_" + pairs[i].Item1;
                hit.AddField(name, pairs[i].Item2);
                expected.Add(new(name, pairs[i].Item2));
            }

            string form = hit.GetWWForm();
            // The byte form must equal the UTF-8 encoding of the text form, whichever of the two a
            // sender uses.
            Assert.Equal(Encoding.UTF8.GetBytes(form), hit.GetWWFormUtf8());
            var reader = new FormReader(form);
            var decoded = new List<KeyValuePair<string, string>>();
            // ReadNextPair returns null at the end of the form, which ends the loop.
            while (reader.ReadNextPair() is { } pair)
            {
                decoded.Add(pair);
            }

            Assert.Equal(expected, decoded);
        });
    }

    [Fact]
    public void QueueTimeIsAppendedOnceThenReplacedInItsPlace()
    {
        var hit = new AnalyticData();
        hit.AddField("t", "event");
        hit.SetQueueTime(0);
        hit.AddField("x", "after");

        // The second call overwrites the 0 where it stands, so qt stays between t and x instead of
        // moving to the end.
        hit.SetQueueTime(3000);

        Assert.Equal("t=event&qt=3000&x=after", hit.GetWWForm());
        // The name set by SetQueueTime counts as taken, so AddField refuses it like any repeated
        // name.
        Assert.Throws<ArgumentException>(() => hit.AddField("qt", "1"));
    }
}
