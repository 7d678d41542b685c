/*
 * Trigger callbacks record in ToDentro whether the player is inside, and Update gives Canvas1 the
 * opposite active state.
 */
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>Hides a canvas while the player is inside this trigger.</summary>
public sealed class OffFAROL : Behaviour
{
    public bool ToDentro;
    public GameObject? Canvas1;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) ToDentro = true;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) ToDentro = false;
    }

    protected internal override void Update()
    {
        // Equal flags mean the canvas is in the wrong state, so SetActive runs only on a change.
        if (Canvas1 is not null && Canvas1.ActiveSelf == ToDentro) Canvas1.SetActive(!ToDentro);
    }
}
