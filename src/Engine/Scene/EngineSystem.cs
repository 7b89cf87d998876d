namespace AckAck.Engine;

/// <summary>
/// A part of the engine with state per engine run (physics world, render lists). Made on first use
/// and dropped when the engine resets.
/// </summary>
internal abstract class EngineSystem
{
    /// <summary>Order among systems in each phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>One physics step, after every FixedUpdate of the step.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>After LateUpdate, before drawing.</summary>
    public virtual void BeforeRender()
    {
    }

    /// <summary>When the engine resets or shuts down.</summary>
    public virtual void Dispose()
    {
    }
}
