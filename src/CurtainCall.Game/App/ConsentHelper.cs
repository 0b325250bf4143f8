using System.Collections;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.App;

/// <summary>
/// The privacy consent gate. Only acceptance is stored, so a run closed while the panel is up asks again.
/// </summary>
public static class ConsentHelper
{
    public static bool isConsentAccepted => PersistenceManager.GetConsestAccepted();

    public static void OnConsentAccepted() => PersistenceManager.SetConsestAccepted(true);

    /// <summary>Ends in the first frame in which consent reads as accepted; there is no time limit.</summary>
    public static IEnumerator RequestConsent()
    {
        while (!isConsentAccepted)
            yield return null;
    }
}
