/*
 * Routes game events to two analytics legs and turns paid ad impressions into revenue events. The
 * Event overloads feed the statistics leg, and the SDK leg as well for names with the right
 * prefix. AdOnpaidEvent validates an amount, sends it as a single impression, then adds it under a
 * lock to stored sums, one per threshold row. Init starts the dependency check in the background,
 * and revenue events reach the SDK leg only after that check has succeeded.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace QuillonTools;

/// <summary>
/// The game's analytics facade. Every event goes to the statistics library; names starting with "FB_" also go to the
/// analytics SDK under a cleaned name. Paid-impression notifications become revenue events and running sums that
/// fire threshold events. Nothing at all is recorded before the player has accepted the consent dialog.
/// </summary>
public static partial class OurGameAnalysis
{
    public const string FileName = "analytics.jsonl";
    public const string EventNameImpression = "Ad_Impression_Revenue";
    public const string TargetCurrencyCode = "USD";

    private static readonly Regex invalidCharsRegex = new("[^a-zA-Z0-9_]", RegexOptions.Compiled);
    /// <summary>
    /// Guards the read, add and write of the stored sums, which ad notifications on different
    /// threads may reach together.
    /// </summary>
    private static readonly object locker = new();
    private static volatile bool analyticsReady;
    private static Task? dependencyCheck;

    /// <summary>
    /// EventName is both the name of the event sent and the settings key under which the row's
    /// running sum is kept, so renaming a row starts its sum again from zero. The threshold is in
    /// whole currency units, not micro-units.
    /// </summary>
    public readonly record struct AdRevenueEventConfig(string EventName, double TriggerThreshold);

    public static readonly AdRevenueEventConfig[] PerRevenueEvents =
    {
        new("Total_Ads_Revenue_Per001", 0.01),
        new("Total_Ads_Revenue_Per003", 0.03),
        new("Total_Ads_Revenue_Per005", 0.05),
        new("Total_Ads_Revenue_Per010", 0.1),
        new("Total_Ads_Revenue_Per020", 0.2),
        new("Total_Ads_Revenue_Per050", 0.5),
    };

    public static string FilePath => AnalyticsFile.Path;

    /// <summary>The analytics SDK's dependency check has answered "available".</summary>
    public static bool IsAnalyticsReady => analyticsReady;

    /// <summary>The running dependency check (tests wait for it).</summary>
    public static Task DependencyCheck => dependencyCheck ?? Task.CompletedTask;

    internal static void ResetForTests()
    {
        // Waits for a running check first, as it could otherwise set analyticsReady again after
        // the reset.
        dependencyCheck?.Wait();
        dependencyCheck = null;
        analyticsReady = false;
        StatisticsSource.Reset();
    }

    public static void Init(string appName, bool isDebug)
    {
        Debug.Log($"OurGameAnalysis Init {appName}");
        dependencyCheck = Task.Run(() =>
        {
            if (AnalyticsSdk.CheckDependencies())
            {
                // Collection is switched on before analyticsReady, because LogRevenue drops events
                // while collection is off and callers take the ready flag as leave to send.
                AnalyticsSdk.SetCollectionEnabled(true);
                analyticsReady = true;
                Debug.Log("Analytics dependencies available");
            }
            else Debug.LogError("Analytics dependencies not available");
        });
        StatisticsSource.initAppStatistics(appName, isDebug);
    }

    public static void Event(string eventName, string lable, string value)
    {
        SendToPlatform(eventName, lable, value);
        // The SDK name joins all three parts: "FB_Level", "start", "3" is logged as
        // "FB_Level_start_3", with label and value repeated as parameters.
        if (IsFacebook(eventName))
            AnalyticsSdk.LogEvent(ReplaceSpecialCharactersOptimized(eventName + "_" + lable + "_" + value), ("label", lable), ("value_str", value));
    }

    public static void Event(string eventName, string lable)
    {
        // The word "default" fills the value for the statistics leg alone; the SDK name and
        // parameters leave it out.
        SendToPlatform(eventName, lable, "default");
        if (IsFacebook(eventName))
            AnalyticsSdk.LogEvent(ReplaceSpecialCharactersOptimized(eventName + "_" + lable), ("label", lable));
    }

    public static void Event(string eventName)
    {
        SendToPlatform(eventName, null, null);
        if (IsFacebook(eventName)) AnalyticsSdk.LogEvent(ReplaceSpecialCharactersOptimized(eventName));
    }

    /// <summary>
    /// A plain, case-sensitive prefix test: "fb_x" and null both stay with the statistics leg.
    /// </summary>
    private static bool IsFacebook(string? eventName) => eventName != null && eventName.StartsWith("FB_", StringComparison.Ordinal);

    /// <summary>The statistics library's leg: a pair (key, value or "") when a key is given, else none.</summary>
    public static void SendToPlatform(string eventName, string? key, string? value)
    {
        if (key != null) StatisticsSource.sendEvent(eventName, (key, value ?? ""));
        else StatisticsSource.sendEvent(eventName, null);
    }

    /// <summary>Every character outside letters, digits and underscore becomes "_"; nothing gives "_".</summary>
    public static string ReplaceSpecialCharactersOptimized(string? input) =>
        string.IsNullOrEmpty(input) ? "_" : invalidCharsRegex.Replace(input, "_");

    /// <summary>One paid impression; <paramref name="value"/> in micro-units. May arrive on an ad SDK thread.</summary>
    public static void AdOnpaidEvent(string currencyCode, long value)
    {
        // Micro-units to whole units: 2500 becomes 0.0025.
        double amount = value / 1_000_000.0;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[AdRevenue] input data: {0}, {1}", currencyCode, value));
        // Accepts USD amounts above 0 and up to 1 per impression; the rest is reported as an
        // invalid-data event and never reaches the sums. Exactly 1 passes here, but
        // ProcessRevenueGroup then blocks it in each row, being above 0.99.
        if (amount > 1 || currencyCode != TargetCurrencyCode || amount <= 0)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[AdRevenue] Invalid data: {0}, {1}", currencyCode, value));
            Event("AdOnpaid_Invalid_Data", currencyCode ?? "", amount.ToString("F6", CultureInfo.InvariantCulture));
            return;
        }
        SendImpressionRevenueEvent(currencyCode, amount);
        // The lock spans the whole group and the save, so two impressions cannot read the same old
        // sum and lose one of the amounts.
        lock (locker)
        {
            ProcessRevenueGroup(PerRevenueEvents, amount);
            StoredSettings.Save();
        }
    }

    public static void SendImpressionRevenueEvent(string currencyCode, double value)
    {
        if (analyticsReady) AnalyticsSdk.LogRevenue(EventNameImpression, currencyCode, value);
    }

    public static void ProcessRevenueGroup(AdRevenueEventConfig[] events, double addValue)
    {
        // Rows add up independently. With 0.0025 added, a 0.01 row holding 0.008 reaches 0.0105,
        // fires with that value and restarts, while a 0.05 row holding 0.008 just stores 0.0105.
        foreach (var row in events)
        {
            double sum = PlayerPrefsGetDouble(row.EventName, 0) + addValue;
            if (sum >= row.TriggerThreshold)
            {
                // A sum this high is reported as abnormal instead of as revenue: 0.45 stored plus
                // 0.6 gives 1.05 in the 0.5 row.
                if (sum > 0.99)
                {
                    Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[AdRevenue] Abnormal data blocked: Event={0}, Value={1}", row.EventName, sum));
                    Event("AdRevenue_Abnormal_Blocked", row.EventName, sum.ToString("F6", CultureInfo.InvariantCulture));
                }
                else
                {
                    SendOnPaidEvent(row.EventName, TargetCurrencyCode, sum);
                    Debug.Log(string.Format(CultureInfo.InvariantCulture, "[AdRevenue] Success: Event={0}, Value={1}", row.EventName, sum));
                }
                // Restarts from zero after a sent or a blocked sum; the part above the threshold
                // is not carried over.
                sum = 0;
            }
            PlayerPrefsSetDouble(row.EventName, sum);
        }
    }

    public static void SendOnPaidEvent(string eventName, string currencyCode, double value)
    {
        // The SDK leg gets the amount, once ready; the statistics leg gets the bare event name in
        // either case.
        if (analyticsReady) AnalyticsSdk.LogRevenue(eventName, currencyCode, value);
        StatisticsSource.sendEvent(eventName, null);
    }

    /// <summary>Straight into the store (never the cloud-backed proxy), as invariant decimal text.</summary>
    public static void PlayerPrefsSetDouble(string key, double value) =>
        StoredSettings.SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Missing or unreadable text yields the default, which is how a new sum starts at 0. Parsing
    /// uses the invariant culture to match the writer, so a device with decimal commas reads back
    /// the same number.
    /// </summary>
    public static double PlayerPrefsGetDouble(string key, double defaultValue) =>
        double.TryParse(StoredSettings.GetString(key, ""), NumberStyles.Any, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
}
