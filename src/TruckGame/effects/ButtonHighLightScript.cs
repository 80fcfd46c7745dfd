using System.Collections;
using TruckGame.Platform;

namespace TruckGame.Effects;

/// <summary>Makes its button pulse continuously a while after it is shown, to draw the eye.</summary>
public class ButtonHighLightScript : Component
{
    public float changeAmount = 0.1f;
    public float totalTime = 0.25f;
    public float delayTime = 2f;
    public bool isLocal = false;

    public IEnumerator StartWithDelay()
    {
        yield break; // filled in with its page
    }
}
