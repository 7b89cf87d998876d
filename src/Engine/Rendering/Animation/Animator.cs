using System.Numerics;

namespace AckAck.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on rigid parts. Each frame after LateUpdate it
/// advances the state's time, takes the first transition whose conditions hold (triggers, bools, exit
/// time), resets the parts it owns to their rest pose and applies the clip (blending during a
/// transition). Then behaviours on its object that implement <see cref="IAnimatorIKHandler"/> get
/// <c>OnAnimatorIK</c>, where they set look-at and hand or foot targets or turn bones, and the animator
/// solves those: the head (and chest) turn towards the look-at point, and a limb of three bones (upper,
/// lower, end) bends so its end reaches its target. Bones are child transforms given by role with
/// <see cref="SetBone"/>; the parts an animator owns are posed by it every frame, so other code poses them
/// through the IK hook. Targets and weights stay set until changed.
/// </summary>
public sealed class Animator : Behaviour
{
    public const string BaseLayerName = "Base Layer";

    static readonly HumanBodyBones[][] limbs =
    [
        [HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot],
        [HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot],
        [HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand],
        [HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand],
    ];

    [Configured] AnimatorController? controllerField;
    [Configured] float speedField = 1f;
    [Configured] AnimatorUpdateMode updateModeField;
    [Configured] Transform?[] bonesField = new Transform?[(int)HumanBodyBones.LastBone];

    // Bindings: every (part, property) a clip of the controller moves, with the part's rest value.
    AnimatorController? boundController;
    int boundVersion;
    Transform?[] targets = [];
    AnimatedProperty[] properties = [];
    Vector4[] rest = [];
    Vector4[] poseFrom = [];
    Vector4[] poseTo = [];
    int[][] trackBindings = [];
    Quaternion[] boneRest = new Quaternion[(int)HumanBodyBones.LastBone];
    bool[] boneBound = new bool[(int)HumanBodyBones.LastBone];

    int current = -1;
    float currentTime;
    int previous = -1;
    float previousTime;
    float blendTime;
    float blendDuration;

    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, int> ints = new();
    readonly HashSet<string> triggers = new();
    readonly HashSet<string> reportedMissing = new();
    readonly List<IAnimatorIKHandler> handlers = new();
    readonly List<(HumanBodyBones bone, Quaternion rotation)> boneOverrides = new();

    Vector3 lookAtPosition;
    float lookWeight, lookBodyWeight, lookHeadWeight = 1f, lookClampWeight = 0.5f;
    readonly Vector3[] goalPosition = new Vector3[4];
    readonly Quaternion[] goalRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    readonly float[] goalPositionWeight = new float[4];
    readonly float[] goalRotationWeight = new float[4];

    RenderSystem? registeredIn;

    /// <summary>Raised with the event's name when playback passes an event of the playing clip.</summary>
    public event Action<Animator, string>? animationEvent;

    public AnimatorController? runtimeAnimatorController
    {
        get => controllerField;
        set
        {
            if (ReferenceEquals(controllerField, value))
                return;
            controllerField = value;
            current = -1;
            previous = -1;
        }
    }

    /// <summary>Playback speed of every state, times the state's own speed.</summary>
    public float speed
    {
        get => speedField;
        set => speedField = float.IsFinite(value) ? value : 1f;
    }

    public AnimatorUpdateMode updateMode
    {
        get => updateModeField;
        set => updateModeField = value;
    }

    /// <summary>Game code's hash of a state or parameter name, as <see cref="AnimatorStateInfo.shortNameHash"/> holds.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261u;
            foreach (char c in name ?? "")
            {
                h = (h ^ c) * 16777619u;
            }
            return (int)h;
        }
    }

    // ---- bones -------------------------------------------------------------------------------------------------

    /// <summary>Names the part that plays a role, for look-at and reaching.</summary>
    public void SetBone(HumanBodyBones bone, Transform? part)
    {
        if (bone is < 0 or >= HumanBodyBones.LastBone)
            throw new ArgumentOutOfRangeException(nameof(bone));
        bonesField[(int)bone] = part;
        boundController = null;
    }

    public Transform? GetBoneTransform(HumanBodyBones bone) =>
        bone is >= 0 and < HumanBodyBones.LastBone ? bonesField[(int)bone] : null;

    /// <summary>Turns a bone to a local rotation for this frame; call it from <c>OnAnimatorIK</c>.</summary>
    public void SetBoneLocalRotation(HumanBodyBones bone, Quaternion rotation)
    {
        if (bone is >= 0 and < HumanBodyBones.LastBone)
            boneOverrides.Add((bone, rotation));
    }

    // ---- states ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Jumps to a state. Without <paramref name="normalizedTime"/> a state already playing carries on, another
    /// starts from its beginning. An unknown name is reported once and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        int index = Find(stateName);
        if (index < 0)
            return;
        EnsureBound();
        previous = -1;
        if (index == current && float.IsNegativeInfinity(normalizedTime))
            return;
        current = index;
        currentTime = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * State(index).length;
    }

    /// <summary>Blends into a state over a share of its length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        int index = Find(stateName);
        if (index < 0)
            return;
        StartTransition(index, normalizedTransitionDuration * State(index).length, normalizedTimeOffset);
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        int index = Find(stateName);
        if (index < 0)
            return;
        StartTransition(index, seconds, normalizedTimeOffset);
    }

    /// <summary>The state playing now; during a transition, the one being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        return previous >= 0 ? Info(previous, previousTime) : current >= 0 ? Info(current, currentTime) : default;
    }

    /// <summary>During a transition, the state being entered; otherwise empty.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        previous >= 0 && current >= 0 ? Info(current, currentTime) : default;

    public bool IsInTransition(int layerIndex) => previous >= 0;

    // ---- parameters --------------------------------------------------------------------------------------------

    /// <summary>Sets a trigger: it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool GetTrigger(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.TryGetValue(name, out int v) ? v : 0;

    // ---- IK targets ------------------------------------------------------------------------------------------

    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>
    /// How strongly the figure looks at the look-at point: <paramref name="weight"/> overall, shared between the
    /// chest (<paramref name="bodyWeight"/>) and the head (<paramref name="headWeight"/>); <paramref name="clampWeight"/>
    /// limits the turn (0 free, 0.5 at most 90 degrees, 1 none).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Mathf.Clamp01(weight);
        lookBodyWeight = Mathf.Clamp01(bodyWeight);
        lookHeadWeight = Mathf.Clamp01(headWeight);
        lookClampWeight = Mathf.Clamp01(clampWeight);
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goalPosition[Goal(goal)] = position;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goalPosition[Goal(goal)];

    /// <summary>0 leaves the limb as animated, 1 puts its end on the target.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goalPositionWeight[Goal(goal)] = Mathf.Clamp01(weight);

    public float GetIKPositionWeight(AvatarIKGoal goal) => goalPositionWeight[Goal(goal)];

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goalRotation[Goal(goal)] = rotation;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => goalRotation[Goal(goal)];

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goalRotationWeight[Goal(goal)] = Mathf.Clamp01(weight);

    public float GetIKRotationWeight(AvatarIKGoal goal) => goalRotationWeight[Goal(goal)];

    // ---- evaluation ------------------------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and poses the parts now (the engine does this every frame).</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (controllerField is null || current < 0)
        {
            RunIK();
            return;
        }
        float rate = speedField;
        float dt = MathF.Max(0f, deltaTime);
        AdvanceState(current, ref currentTime, dt * rate, raiseEvents: true);
        if (previous >= 0)
        {
            AdvanceState(previous, ref previousTime, dt * rate, raiseEvents: false);
            blendTime += dt;
            if (blendTime >= blendDuration)
                previous = -1;
        }
        else
        {
            CheckTransitions();
        }
        Pose();
        RunIK();
    }

    internal void Evaluate() =>
        Update(updateModeField == AnimatorUpdateMode.UnscaledTime ? GameTime.unscaledDeltaTime : GameTime.deltaTime);

    protected override void OnEnable()
    {
        registeredIn = RenderSystem.Current;
        registeredIn.animators.Add(this);
    }

    protected override void OnDisable()
    {
        if (registeredIn is { IsDisposed: false })
            registeredIn.animators.Remove(this);
        registeredIn = null;
    }

    AnimatorState State(int index) => controllerField!.States[index];

    AnimatorStateInfo Info(int index, float time)
    {
        var s = State(index);
        float length = s.length;
        return new AnimatorStateInfo(s, length > 0f ? time / length : 0f, s.speed * speedField);
    }

    int Find(string stateName)
    {
        var c = controllerField;
        int index = -1;
        if (c is not null)
        {
            string bare = stateName.StartsWith(BaseLayerName + ".", StringComparison.Ordinal) ? stateName[(BaseLayerName.Length + 1)..] : stateName;
            index = c.IndexOf(c.FindState(bare));
        }
        if (index < 0 && reportedMissing.Add(stateName))
            Log.Warning($"Animator on '{name}': there is no state '{stateName}'" + (c is null ? " (no controller)." : $" in '{c.name}'."));
        return index;
    }

    void StartTransition(int to, float seconds, float normalizedOffset)
    {
        EnsureBound();
        if (current < 0 || seconds <= 0f)
        {
            previous = -1;
            current = to;
            currentTime = normalizedOffset * State(to).length;
            return;
        }
        previous = current;
        previousTime = currentTime;
        current = to;
        currentTime = normalizedOffset * State(to).length;
        blendTime = 0f;
        blendDuration = seconds;
    }

    void CheckTransitions()
    {
        var c = controllerField!;
        var state = State(current);
        var info = Info(current, currentTime);
        // Transitions from any state come first, as they do for interruptions like "Hit".
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var t in c.Transitions)
            {
                bool fromAny = t.from is null;
                if (fromAny != (pass == 0))
                    continue;
                if (!fromAny && !ReferenceEquals(t.from, state))
                    continue;
                if (fromAny && ReferenceEquals(t.to, state) && !t.canTransitionToSelf)
                    continue;
                if (!Holds(t, info.normalizedTime))
                    continue;
                if (t.trigger is not null)
                    triggers.Remove(t.trigger);
                StartTransition(c.IndexOf(t.to), t.duration, 0f);
                return;
            }
        }
    }

    bool Holds(AnimatorTransition t, float normalizedTime)
    {
        bool any = false;
        if (t.trigger is not null)
        {
            if (!triggers.Contains(t.trigger))
                return false;
            any = true;
        }
        if (t.boolParameter is not null)
        {
            if (GetBool(t.boolParameter) != t.boolValue)
                return false;
            any = true;
        }
        if (t.hasExitTime)
        {
            if (normalizedTime < t.exitTime)
                return false;
            any = true;
        }
        return any;
    }

    void AdvanceState(int index, ref float time, float delta, bool raiseEvents)
    {
        var s = State(index);
        float before = time;
        time += delta * s.speed;
        if (!raiseEvents || animationEvent is null || s.clip is not { } clip || clip.Events.Count == 0)
            return;
        float length = s.length;
        if (length <= 0f)
            return;
        // Events in the stretch played this frame, wrapping through loops.
        float from = before, to = time;
        if (!s.loop)
        {
            from = MathF.Min(from, length);
            to = MathF.Min(to, length);
            RaiseEvents(clip, from, to, includeEnd: to >= length && from < length);
            return;
        }
        while (from < to)
        {
            float cycleStart = MathF.Floor(from / length) * length;
            float end = MathF.Min(to, cycleStart + length);
            RaiseEvents(clip, from - cycleStart, end - cycleStart, includeEnd: false);
            from = end;
        }
    }

    void RaiseEvents(AnimationClip clip, float from, float to, bool includeEnd)
    {
        foreach (var (at, eventName) in clip.Events)
        {
            if ((at >= from && at < to) || (includeEnd && at == to))
            {
                try
                {
                    animationEvent?.Invoke(this, eventName);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Animation event '{eventName}' on '{name}' failed");
                }
            }
        }
    }

    // ---- posing --------------------------------------------------------------------------------------------

    void EnsureBound()
    {
        var c = controllerField;
        if (c is not null && ReferenceEquals(c, boundController) && c.version == boundVersion)
            return;
        RestoreRest();
        boundController = c;
        boundVersion = c?.version ?? 0;
        var keys = new List<(string path, AnimatedProperty property)>();
        var perState = new int[c?.States.Count ?? 0][];
        for (int s = 0; s < perState.Length; s++)
        {
            var clip = c!.States[s].clip;
            var tracks = clip?.Tracks ?? [];
            perState[s] = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                var key = (tracks[k].path, tracks[k].property);
                int at = keys.IndexOf(key);
                if (at < 0)
                {
                    at = keys.Count;
                    keys.Add(key);
                }
                perState[s][k] = at;
            }
        }
        trackBindings = perState;
        targets = new Transform?[keys.Count];
        properties = new AnimatedProperty[keys.Count];
        rest = new Vector4[keys.Count];
        poseFrom = new Vector4[keys.Count];
        poseTo = new Vector4[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var (path, property) = keys[i];
            var part = path.Length == 0 ? transform : transform.Find(path);
            if (part is null && reportedMissing.Add("part:" + path))
                Log.Warning($"Animator on '{name}': no part '{path}' below it; its keys are ignored.");
            targets[i] = part;
            properties[i] = property;
            rest[i] = part is null ? default : Read(part, property);
        }
        for (int b = 0; b < bonesField.Length; b++)
        {
            boneBound[b] = bonesField[b] is not null;
            if (bonesField[b] is { } bone)
                boneRest[b] = bone.localRotation;
        }
        if (c is not null && (current < 0 || current >= c.States.Count))
        {
            current = c.IndexOf(c.defaultState);
            currentTime = 0f;
            previous = -1;
        }
    }

    /// <summary>Puts the parts of old bindings back to rest before rebinding, so nothing is left half-posed.</summary>
    void RestoreRest()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] is { destroyed: false } t)
                Write(t, properties[i], rest[i]);
        }
        for (int b = 0; b < boneBound.Length; b++)
        {
            if (boneBound[b] && bonesField[b] is { destroyed: false } bone)
                bone.localRotation = boneRest[b];
        }
    }

    void Pose()
    {
        for (int b = 0; b < boneBound.Length; b++)
        {
            if (boneBound[b] && bonesField[b] is { } bone)
                bone.localRotation = boneRest[b];
        }
        if (targets.Length == 0)
            return;
        Array.Copy(rest, poseTo, rest.Length);
        Sample(current, currentTime, poseTo);
        float w = 1f;
        if (previous >= 0)
        {
            Array.Copy(rest, poseFrom, rest.Length);
            Sample(previous, previousTime, poseFrom);
            w = blendDuration > 0f ? Mathf.Clamp01(blendTime / blendDuration) : 1f;
        }
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] is not { } part)
                continue;
            var value = poseTo[i];
            if (w < 1f)
                value = Blend(properties[i], poseFrom[i], value, w);
            Write(part, properties[i], value);
        }
    }

    void Sample(int stateIndex, float time, Vector4[] into)
    {
        var s = State(stateIndex);
        if (s.clip is not { } clip)
            return;
        float length = s.length;
        float t = length <= 0f ? 0f : s.loop ? Mathf.Repeat(time, length) : Mathf.Clamp(time, 0f, length);
        var tracks = clip.Tracks;
        var map = trackBindings[stateIndex];
        for (int k = 0; k < tracks.Count && k < map.Length; k++)
            into[map[k]] = tracks[k].Evaluate(t, clip.smooth);
    }

    static Vector4 Blend(AnimatedProperty property, Vector4 a, Vector4 b, float w)
    {
        if (property != AnimatedProperty.Rotation)
            return Vector4.Lerp(a, b, w);
        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), w);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    static Vector4 Read(Transform t, AnimatedProperty property) => property switch
    {
        AnimatedProperty.Position => new Vector4(t.localPosition, 0f),
        AnimatedProperty.Scale => new Vector4(t.localScale, 0f),
        _ => new Vector4(t.localRotation.X, t.localRotation.Y, t.localRotation.Z, t.localRotation.W),
    };

    static void Write(Transform t, AnimatedProperty property, Vector4 v)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                t.localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Scale:
                t.localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            default:
                t.localRotation = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
                break;
        }
    }

    // ---- IK ------------------------------------------------------------------------------------------------------

    void RunIK()
    {
        boneOverrides.Clear();
        handlers.Clear();
        gameObject.GetComponents(handlers);
        foreach (var h in handlers)
        {
            if (h is Behaviour { isActiveAndEnabled: false })
                continue;
            try
            {
                h.OnAnimatorIK(0);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"OnAnimatorIK of {h.GetType().Name} on '{name}' failed");
            }
        }
        foreach (var (bone, rotation) in boneOverrides)
        {
            if (bonesField[(int)bone] is { } t)
                t.localRotation = rotation;
        }
        if (lookWeight > 0f)
        {
            var chest = bonesField[(int)HumanBodyBones.Chest] ?? bonesField[(int)HumanBodyBones.Spine];
            if (chest is not null && lookBodyWeight > 0f)
                TurnTowards(chest, lookAtPosition, lookWeight * lookBodyWeight);
            if (bonesField[(int)HumanBodyBones.Head] is { } head && lookHeadWeight > 0f)
                TurnTowards(head, lookAtPosition, lookWeight * lookHeadWeight);
        }
        for (int g = 0; g < 4; g++)
        {
            if (goalPositionWeight[g] <= 0f && goalRotationWeight[g] <= 0f)
                continue;
            var chain = limbs[g];
            var upper = bonesField[(int)chain[0]];
            var lower = bonesField[(int)chain[1]];
            var end = bonesField[(int)chain[2]];
            if (upper is null || lower is null || end is null)
                continue;
            if (goalPositionWeight[g] > 0f)
                SolveLimb(upper, lower, end, Vector3.Lerp(end.position, goalPosition[g], goalPositionWeight[g]));
            if (goalRotationWeight[g] > 0f)
                end.rotation = Quaternion.Slerp(end.rotation, goalRotation[g], goalRotationWeight[g]);
        }
    }

    /// <summary>Turns a bone's forward axis towards a point, keeping its up as near as it was, within the clamp.</summary>
    void TurnTowards(Transform bone, Vector3 target, float weight)
    {
        var to = target - bone.position;
        if (to.LengthSquared() < 1e-8f)
            return;
        var fwd = bone.forward;
        float maxAngle = 180f * (1f - lookClampWeight);
        float angle = Vector3.Angle(fwd, to);
        var wanted = Quaternion.LookRotation(to, bone.up);
        var full = wanted * Quaternion.Inverse(bone.rotation);
        float share = angle > maxAngle && angle > 0f ? maxAngle / angle : 1f;
        var turn = Quaternion.Slerp(Quaternion.Identity, full, share * weight);
        bone.rotation = Quaternion.Normalize(turn * bone.rotation);
    }

    /// <summary>Two-bone reach: bends at the middle joint, in the limb's present bending plane, so the end lands on the target.</summary>
    static void SolveLimb(Transform upper, Transform lower, Transform end, Vector3 target)
    {
        const float eps = 1e-4f;
        var a = upper.position;
        var b = lower.position;
        var c = end.position;
        float lab = Vector3.Distance(a, b);
        float lcb = Vector3.Distance(c, b);
        if (lab < eps || lcb < eps)
            return;
        float lat = Math.Clamp(Vector3.Distance(a, target), MathF.Abs(lab - lcb) + eps, lab + lcb - eps);

        // Bend the middle joint until the limb spans the distance to the target...
        float bend0 = AngleBetween(a - b, c - b);
        float bend1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));
        var bendAxis = Vector3.Cross(c - a, b - a);
        if (bendAxis.LengthSquared() < 1e-10f)
        {
            // A straight limb has no bending plane yet: bend about the upper bone's own right axis.
            bendAxis = upper.right;
        }
        bendAxis = Vector3.Normalize(bendAxis);
        lower.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(bendAxis, bend1 - bend0) * lower.rotation);
        // ...then swing the whole limb so its end points at the target.
        var swing = Quaternion.FromToRotation(end.position - a, target - a);
        upper.rotation = Quaternion.Normalize(swing * upper.rotation);
    }

    static float AngleBetween(Vector3 u, Vector3 v)
    {
        float lu = u.Length(), lv = v.Length();
        if (lu < 1e-8f || lv < 1e-8f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / (lu * lv), -1f, 1f));
    }

    static int Goal(AvatarIKGoal goal) => goal is >= AvatarIKGoal.LeftFoot and <= AvatarIKGoal.RightHand
        ? (int)goal
        : throw new ArgumentOutOfRangeException(nameof(goal));
}
