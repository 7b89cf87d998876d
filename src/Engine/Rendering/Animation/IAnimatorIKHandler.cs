namespace AckAck.Engine;

/// <summary>
/// A behaviour on an <see cref="Animator"/>'s object that poses it each frame: after the animator has applied
/// its clips it calls <see cref="OnAnimatorIK"/>, where code sets look-at and hand targets
/// (<see cref="Animator.SetLookAtPosition"/>, <see cref="Animator.SetIKPosition"/>) or turns bones itself;
/// the animator then solves them.
/// </summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
