/*
 * Pins down which preference keys CacheUtil reads and writes, and with what defaults. CacheUtil is
 * static and takes no host, so each test works on a fresh host made by AdsClientTestHost and
 * compares the static calls with that host's Prefs.
 */
using Kerbside.Ads;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Game.Logic;

public sealed class CacheUtilTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees preferences
    /// left by another.
    /// </summary>
    private readonly HeadlessHost host = AdsClientTestHost.Create();

    /// <summary>
    /// Pairs each key with its reader as a delegate; the read happens when it is invoked, so a
    /// value written just before is seen.
    /// </summary>
    public static TheoryData<string, Func<bool>> OwnershipFlags => new()
    {
        { "red1", CacheUtil.GetRed1 },
        { "red2", CacheUtil.GetRed2 },
        { "red3", CacheUtil.GetRed3 },
        { "yellow1", CacheUtil.GetYellow1 },
        { "yellow2", CacheUtil.GetYellow2 },
        { "green1", CacheUtil.GetGreen1 },
        { "green2", CacheUtil.GetGreen2 },
    };

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        Assert.Equal(0, CacheUtil.GetCoins());
        Assert.Equal(0, CacheUtil.GetLevel());
        Assert.False(CacheUtil.IsShowRate());
        Assert.Equal(new[] { 0, 0, 0 }, new[] { CacheUtil.GetCarRed(), CacheUtil.GetCarYellow(), CacheUtil.GetCarGreen() });
        Assert.All(OwnershipFlags, row => Assert.False(((Func<bool>)row[1])()));
    }

    [Theory]
    [MemberData(nameof(OwnershipFlags))]
    public void An_ownership_flag_is_owned_only_at_exactly_one(string key, Func<bool> read)
    {
        // The values on both sides of 1 matter: 2 would pass a "greater than zero" check, and -1 a
        // "not zero" check.
        host.Prefs.SetInt(key, 2);
        Assert.False(read());
        host.Prefs.SetInt(key, 1);
        Assert.True(read());
        host.Prefs.SetInt(key, -1);
        Assert.False(read());
    }

    [Fact]
    public void The_level_index_lives_in_the_advertising_preferences()
    {
        CacheUtil.SetLevel(7);

        Assert.Equal(7, CacheUtil.GetLevel());
        Assert.Equal(7, StorePref.CurrentLevel);
        // The index is stored as text under this key, so reading it as an integer preference would
        // not be equivalent.
        Assert.Equal("7", host.Prefs.GetString("CURRENT_LEVEL"));
        Assert.False(host.Prefs.HasKey("Level"));
    }

    [Fact]
    public void Setters_write_through_and_the_maintenance_deletes_touch_only_their_keys()
    {
        CacheUtil.SetCoins(40);
        CacheUtil.SetShowRate(true);
        CacheUtil.SetCarYellow(2);
        CacheUtil.SetGreen2(true);
        // Written by hand because SetLevel leaves this key alone; without it, the later check that
        // the key is gone would prove nothing.
        host.Prefs.SetInt("Level", 3);
        CacheUtil.SetLevel(4);

        Assert.Equal(40, host.Prefs.GetInt("Coins"));
        Assert.Equal(1, host.Prefs.GetInt("rate"));
        Assert.Equal(2, host.Prefs.GetInt("YellowC"));
        Assert.Equal(1, host.Prefs.GetInt("green2"));

        CacheUtil.DeleteCache();
        CacheUtil.DeleteSkinCar();

        // Together the two deletes clear the coins, the old "Level" key and the yellow car choice,
        // while the current level, the rate flag and skin ownership survive.
        Assert.Equal(0, CacheUtil.GetCoins());
        Assert.False(host.Prefs.HasKey("Level"));
        Assert.Equal(0, CacheUtil.GetCarYellow());
        Assert.Equal(4, CacheUtil.GetLevel());
        Assert.True(CacheUtil.IsShowRate());
        Assert.True(CacheUtil.GetGreen2());
    }

    public void Dispose() => host.Dispose();
}
