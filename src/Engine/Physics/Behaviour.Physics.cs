namespace AckAck.Engine;

/// <summary>Contact callbacks. They run after the physics step, on live behaviours of both objects in touch.</summary>
public abstract partial class Behaviour
{
    int contactHooks = -1;

    internal int ContactHookMask => contactHooks >= 0 ? contactHooks : contactHooks = ContactHooks.For(GetType());

    /// <summary>This object's collider (or body) began touching another collider.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Every physics step while the two keep touching (not while both sleep).</summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The two stopped touching, or one of them left the world.</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A trigger and a collider began to overlap; <paramref name="other"/> is the collider on the far side.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);

    internal void CallOnCollisionStay(Collision c) => OnCollisionStay(c);

    internal void CallOnCollisionExit(Collision c) => OnCollisionExit(c);

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
}
