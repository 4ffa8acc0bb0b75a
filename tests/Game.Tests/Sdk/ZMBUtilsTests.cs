/*
 * Checks the ZMBUtils helpers for saved values, dates and tolerant number comparison. The
 * preference and date tests run inside a host with a fresh data folder, so each key starts
 * unwritten, and the date test also replaces the clock. The comparison tests are pure and need no
 * host.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

public sealed class ZMBUtilsTests
{
    [Fact]
    public void Preference_keys_carry_the_prefix_and_answer_their_default_until_written()
    {
        using var host = new SdkTestHost();
        Assert.Equal(1, ZMBUtils.GetPlayerPrefsIntByKey("isnature", 1));
        ZMBUtils.SavePlayerPrefsIntByKeyValue("isnature", 0);
        // The fallback 7 differs from the stored 0, so a 0 here proves that the value was found
        // under the prefixed key.
        Assert.Equal(0, Preferences.GetInt("Zembra_isnature", 7));
        ZMBUtils.SavePlayerPrefsStringByKeyValue("gemcount", "12");
        Assert.Equal("12", Preferences.GetString("Zembra_gemcount"));
        // The file is read while the host is still running, so the value must reach disk without
        // waiting for shutdown.
        Assert.Contains("Zembra_gemcount", File.ReadAllText(Path.Combine(host.DataPath, "preferences.json")));
    }

    [Fact]
    public void First_check_is_true_once()
    {
        using var host = new SdkTestHost();
        Assert.True(ZMBUtils.IfFirstCheckPlayerPrefs("guide"));
        Assert.False(ZMBUtils.IfFirstCheckPlayerPrefs("guide"));
    }

    [Fact]
    public void Dates_come_from_the_platform_clock_and_read_back()
    {
        // A custom zone keeps the test independent of the machine's zone data. 20:30:15 UTC on 4
        // March plus 9 hours is 05:30:15 on 5 March, so a helper that used UTC would get both the
        // hour and the day wrong.
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("plus9", TimeSpan.FromHours(9), "plus9", "plus9");
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 4, 20, 30, 15, TimeSpan.Zero));
        clock.SetLocalTimeZone(tokyo);
        using var host = new SdkTestHost(clock: clock);
        Assert.Equal(new DateTime(1990, 1, 1, 0, 0, 0), ZMBUtils.GetDateTimeFromPlayerPrefs("never"));
        ZMBUtils.SaveCurrTime2PlayerPrefsWithStringDate("broken", "not a date");
        // Unreadable text gives the same 1990 date as a missing key instead of throwing.
        Assert.Equal(new DateTime(1990, 1, 1, 0, 0, 0), ZMBUtils.GetDateTimeFromPlayerPrefs("broken"));

        ZMBUtils.SaveCurrTime2PlayerPrefs("last");
        Assert.Equal(new DateTime(2026, 3, 5, 5, 30, 15), ZMBUtils.GetDateTimeFromPlayerPrefs("last"));
        Assert.Equal("2026-03-05", ZMBUtils.GetTodayDataStr());
    }

    /// <summary>
    /// The third case looks like a difference of exactly a millionth, but in double precision
    /// 1.000001 - 1.0 comes out slightly below 0.000001, so it still passes the exclusive limit.
    /// The fourth case swaps the order, so the sign of the difference must not matter.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0000011, false)]
    [InlineData(1.0, 1.0000005, true)]
    [InlineData(1.0, 1.000001, true)]
    [InlineData(1.0000005, 1.0, true)]
    [InlineData(1.0, 0.9999989, false)]
    public void Doubles_are_equal_within_a_millionth_exclusive(double a, double b, bool equal) =>
        Assert.Equal(equal, ZMBUtils.equalDouble(a, b));

    [Theory]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(0.1f, 0.1f, true)]
    public void Floats_compare_in_double_precision(float a, float b, bool equal) =>
        Assert.Equal(equal, ZMBUtils.FloatEqual(a, b));
}
