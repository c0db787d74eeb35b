/*
 * Checks the rules for hits as tables of form bodies sent to the collect endpoint. One table holds
 * bodies that must be recorded, one holds bodies that must be refused together with the parameter
 * to blame, and one holds the exact wording of refusals. Each row runs against a new backend, so
 * one recorded hit or none is the whole content of the store. A change to a rule usually needs a
 * row on both sides of its limit, and a change of wording needs the third table.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Kerbside.Backend.Tests.Collection;

/// <summary>The protocol's rules per hit type and per numbered or numeric field, at the collect endpoint.</summary>
public sealed class HitRulesTests : IAsyncLifetime
{
    /// <summary>
    /// The fields shared by most rows. It has to be a constant, because attribute arguments are
    /// built from it at compile time.
    /// </summary>
    private const string Common = "v=1&tid=UA-10000000-1&cid=device-1";

    private TestBackend _backend = null!;

    /// <summary>
    /// The empty dictionary gives the backend no configuration documents; these tests use only its
    /// collecting side.
    /// </summary>
    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync(new Dictionary<string, string>());

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    // Each hit the protocol allows, with only the fields its type needs, and the edges of the numeric ranges.
    [Theory]
    [InlineData(Common + "&t=screenview&cd=Menu")]
    [InlineData(Common + "&t=event&ec=Game-1.5&ea=win")]
    [InlineData(Common + "&t=event&ec=Game&ea=win&el=&ev=0")]
    [InlineData("v=1&tid=UA-10000000-1&uid=player-7&t=event&ec=Game&ea=win")]
    [InlineData(Common + "&t=timing&utc=Load&utv=menu&utt=250")]
    [InlineData(Common + "&t=exception")]
    [InlineData(Common + "&t=exception&exd=NullReference&exf=1")]
    [InlineData(Common + "&t=exception&exd=Timeout&exf=0")]
    [InlineData(Common + "&t=transaction&ti=order-1")]
    [InlineData(Common + "&t=item&ti=order-1&in=Skin")]
    [InlineData(Common + "&t=social&sn=Network&sa=like&st=level-3")]
    [InlineData(Common + "&t=pageview")]
    [InlineData(Common + "&t=screenview&cd=Menu&cd1=a&cd200=b&cm1=3&cm200=4")]
    [InlineData(Common + "&t=screenview&cd=Menu&qt=14399999")]
    [InlineData("sc=end&v=1&tid=UA-10000000-1&cid=device-1&t=event&ec=Game&ea=End&el=GEnd&ev=2147483647")]
    public async Task A_hit_the_protocol_allows_is_recorded(string body)
    {
        // Among the allowed rows, uid stands in for an absent cid, an empty el passes because a
        // label is optional text, and ev reaches 2147483647, the largest 32-bit signed integer.
        // The cd field is the screen name, while cd1 to cd200 are numbered fields of their own.
        var answer = await Post(body);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The status alone would not show that the hit was stored, nor that it was stored once.
        Assert.Single(_backend.Server.Store.Hits());
    }

    /// <summary>
    /// Each row is meant to break one rule, so the first message must name its parameter. Limits
    /// are met just outside: qt at 14400000 where 14399999 is allowed, and cd0 and cd201 around 1
    /// to 200. The number in cd01 is in range but written with a leading zero. Numbers must be
    /// plain digits, so a sign, a fraction or an empty value is refused. With both cid and uid
    /// empty, cid is the one named.
    /// </summary>
    [Theory]
    [InlineData("v=1&tid=UA-1&cid=c&t=screenview&cd=Menu", "tid")]
    [InlineData("v=1&tid=UA-1-&cid=c&t=screenview&cd=Menu", "tid")]
    [InlineData("v=1&tid=ua-1-1&cid=c&t=screenview&cd=Menu", "tid")]
    [InlineData("v=1&tid=G-1234567&cid=c&t=screenview&cd=Menu", "tid")]
    [InlineData("v=1&tid=UA-1-1&cid=&uid=&t=screenview&cd=Menu", "cid")]
    [InlineData(Common + "&t=screenview", "cd")]
    [InlineData(Common + "&t=screenview&cd=", "cd")]
    [InlineData(Common + "&t=event&ea=win", "ec")]
    [InlineData(Common + "&t=event&ec=Game", "ea")]
    [InlineData(Common + "&t=timing&utc=Load&utv=menu", "utt")]
    [InlineData(Common + "&t=timing&utv=menu&utt=1", "utc")]
    [InlineData(Common + "&t=transaction", "ti")]
    [InlineData(Common + "&t=item&ti=order-1", "in")]
    [InlineData(Common + "&t=social&sn=Network&sa=like", "st")]
    [InlineData(Common + "&t=event&ec=Game&ea=win&ev=-1", "ev")]
    [InlineData(Common + "&t=event&ec=Game&ea=win&ev=1.5", "ev")]
    [InlineData(Common + "&t=event&ec=Game&ea=win&ev=+3", "ev")]
    [InlineData(Common + "&t=event&ec=Game&ea=win&ev=", "ev")]
    [InlineData(Common + "&t=screenview&cd=Menu&qt=14400000", "qt")]
    [InlineData(Common + "&t=screenview&cd=Menu&qt=-1", "qt")]
    [InlineData(Common + "&t=timing&utc=Load&utv=menu&utt=fast", "utt")]
    [InlineData(Common + "&t=exception&exf=2", "exf")]
    [InlineData(Common + "&t=screenview&cd=Menu&cd0=a", "cd0")]
    [InlineData(Common + "&t=screenview&cd=Menu&cd201=a", "cd201")]
    [InlineData(Common + "&t=screenview&cd=Menu&cm201=1", "cm201")]
    [InlineData(Common + "&t=screenview&cd=Menu&cd01=a", "cd01")]
    public async Task A_hit_that_breaks_a_rule_is_refused_naming_the_parameter_and_not_recorded(string body, string parameter)
    {
        var answer = await Post(body);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        using var report = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        // Only the first message of the first result is read; a row with two faults would be
        // judged by whichever is reported first.
        var message = report.RootElement.GetProperty("hitParsingResult")[0].GetProperty("parserMessage")[0];
        Assert.Equal("ERROR", message.GetProperty("messageType").GetString());
        Assert.Equal(parameter, message.GetProperty("parameter").GetString());
        // A refused hit must leave no trace, or it would be counted in the reports.
        Assert.Empty(_backend.Server.Store.Hits());
    }

    /// <summary>
    /// The descriptions are compared word for word. They differ by kind of fault: a missing value,
    /// where the hit type is named if only that type needs the field; a value of the wrong form,
    /// which is quoted back; and a field number out of range. A missing cid also mentions uid, as
    /// either would do.
    /// </summary>
    [Theory]
    [InlineData(Common + "&t=event&ec=Game", "A value is required for parameter 'ea' in a hit of type 'event'.")]
    [InlineData("v=1&cid=c&t=screenview&cd=Menu", "A value is required for parameter 'tid'.")]
    [InlineData("v=3&tid=UA-1-1&cid=c&t=screenview&cd=Menu", "The value provided for parameter 'v' is invalid: '3'. Only version 1 is collected.")]
    [InlineData("v=1&tid=UA-1-1&t=screenview&cd=Menu", "A value is required for parameter 'cid' or for parameter 'uid'.")]
    [InlineData("v=1&tid=UA-1-1&cid=c&t=click", "The value provided for parameter 't' is not a hit type: 'click'.")]
    [InlineData(Common + "&t=event&ec=Game&ea=win&ev=-1", "The value provided for parameter 'ev' is invalid: '-1'. An event value is a non-negative integer.")]
    [InlineData(Common + "&t=screenview&cd=Menu&qt=14400000", "The value provided for parameter 'qt' is invalid: '14400000'. A queue time is a non-negative integer below 14400000 milliseconds.")]
    [InlineData(Common + "&t=timing&utc=Load&utv=menu&utt=1.5", "The value provided for parameter 'utt' is invalid: '1.5'. A timing is a non-negative integer of milliseconds.")]
    [InlineData(Common + "&t=exception&exf=true", "The value provided for parameter 'exf' is invalid: 'true'. It is 1 or 0.")]
    [InlineData(Common + "&t=screenview&cd=Menu&cm0=1", "The parameter 'cm0' is invalid: custom dimensions and metrics are numbered 1 to 200.")]
    public async Task The_refusal_says_what_is_wrong(string body, string description)
    {
        // The status is not checked here; an accepted hit would fail below, as the pixel it is
        // answered with is not JSON.
        var answer = await Post(body);

        using var report = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal(
            description,
            report.RootElement.GetProperty("hitParsingResult")[0].GetProperty("parserMessage")[0].GetProperty("description").GetString());
    }

    /// <summary>
    /// Sent as a form with the body already encoded, so each row reaches the server just as it is
    /// written.
    /// </summary>
    private Task<HttpResponseMessage> Post(string body) =>
        _backend.Http.PostAsync("collect", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));
}
