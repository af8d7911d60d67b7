using Engine;

namespace QuillonTools;

/// <summary>The notifications every full-screen format of the first network handles alike: the paid value goes to
/// the revenue sums, the rest is logged; closing and failing to open are the format's own.</summary>
internal static class FullScreenNotifications
{
    public static void Wire(SimulatedAd ad, string what, Action closed, Action<string> failedToOpen)
    {
        ad.Paid += (micros, currency) =>
        {
            Debug.Log($"{what} paid {micros} {currency}.");
            OurGameAnalysis.AdOnpaidEvent(currency, micros);
        };
        ad.Impression += () => Debug.Log($"{what} recorded an impression.");
        ad.Clicked += () => Debug.Log($"{what} was clicked.");
        ad.Opened += () => Debug.Log($"{what} full screen content opened.");
        ad.Closed += closed;
        ad.FailedToOpen += error =>
        {
            Debug.LogError($"{what} failed to open full screen content with error : " + error);
            failedToOpen(error);
        };
    }
}
