using System.Collections;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>The standard currencies of a scene, and changes to any currency after a delay of real time.</summary>
public class Currencies : Behaviour
{
    public Currency? money;
    public Currency? crystals;

    /// <summary>
    /// Applies <paramref name="deltaValue"/> to <paramref name="currency"/> after <paramref name="delay"/> seconds of
    /// real time, so that a paused game still pays. The change is lost if this component stops before then.
    /// </summary>
    public void Currency_ChangeValueWithDelta(Currency currency, float delay, int deltaValue)
    {
        if (!currency.Exists())
        {
            Log.Error($"Currencies on '{Name}': no currency given for a change of {deltaValue}; the change is dropped.");
            return;
        }

        StartRoutine(Currency_ChangeValueWithDelta_Cor(currency, delay, deltaValue));
    }

    protected virtual IEnumerator Currency_ChangeValueWithDelta_Cor(Currency currency, float delay, int deltaValue)
    {
        yield return new WaitForSecondsRealtime(delay);
        currency.ChangeValueWithDelta(deltaValue);
    }
}
