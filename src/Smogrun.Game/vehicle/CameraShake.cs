using System.Collections;
using Smogrun.Engine;

namespace Smogrun.Game.Vehicle;

/// <summary>
/// Short positional jitter for impacts. The routine is handed to the caller to run, so it lives and
/// dies with the caller: a car switched off mid-shake leaves the camera where the last step put it.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>A routine that jitters this entity's local x and y by up to <paramref name="magnitude"/> for <paramref name="duration"/> seconds.</summary>
    public IEnumerator Shake(float duration, float magnitude)
    {
        var shaken = transform;
        var restPosition = shaken.localPosition;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var x = Random.Range(-1f, 1f) * magnitude;
            var y = Random.Range(-1f, 1f) * magnitude;
            shaken.localPosition = new Vector3(x, y, restPosition.z);
            elapsed += Time.deltaTime;
            yield return null;
        }
        shaken.localPosition = restPosition;
    }
}
