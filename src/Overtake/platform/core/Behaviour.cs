using System.Collections;

namespace Overtake.Platform;

/// <summary>A component that can be switched off on its own and runs coroutines.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    internal override bool EnabledFlag => enabled;

    public override bool IsActiveAndEnabled => enabled && owner.ActiveInHierarchy && !destroyed;

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Runtime.Coroutines.Stop(routine);

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds, then every <paramref name="rate"/> seconds.</summary>
    public Coroutine InvokeRepeating(Action action, float delay, float rate) => StartCoroutine(Repeat(action, delay, rate));

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(Once(action, delay));

    private static IEnumerator Repeat(Action action, float delay, float rate)
    {
        var wait = new WaitForSeconds(delay);
        yield return wait;
        wait = new WaitForSeconds(rate);
        while (true)
        {
            action();
            yield return wait;
        }
    }

    private static IEnumerator Once(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
