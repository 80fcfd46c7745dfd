namespace TruckGame.Platform.Anim;

/// <summary>How a transition's condition compares a parameter.</summary>
public enum ConditionMode { Equals, NotEquals, Greater, Less, IsTrue, IsFalse }

/// <summary>One test of an integer or bool parameter by name.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, int Value = 0)
{
    public static AnimatorCondition IntEquals(string parameter, int value) => new(parameter, ConditionMode.Equals, value);
    public static AnimatorCondition IntNotEquals(string parameter, int value) => new(parameter, ConditionMode.NotEquals, value);
    public static AnimatorCondition IntGreater(string parameter, int value) => new(parameter, ConditionMode.Greater, value);
    public static AnimatorCondition IntLess(string parameter, int value) => new(parameter, ConditionMode.Less, value);
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, ConditionMode.IsTrue);
    public static AnimatorCondition IsFalse(string parameter) => new(parameter, ConditionMode.IsFalse);
}

/// <summary>A state of the machine: the clip it plays (none holds the pose as it is) at a speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
}

/// <summary>
/// A move from one state (or from any state) to another. It is taken when its trigger is set (if it names one),
/// every condition holds, and, for an end transition, the one-shot clip of the state has finished.
/// A transition with no trigger, no condition and no end wait is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for any state.</summary>
    public string? From { get; }
    public string To { get; }
    public string? Trigger { get; set; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Waits for the end of a one-shot clip (for a looping clip, the end of each cycle).</summary>
    public bool AtClipEnd { get; set; }
    /// <summary>A transition from any state may also restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(AnimatorCondition condition)
    {
        Conditions.Add(condition);
        return this;
    }

    public AnimatorTransition When(string intParameter, int equals) => When(AnimatorCondition.IntEquals(intParameter, equals));
}

/// <summary>
/// The definition of an animation state machine: states, transitions and the entry state. Shared by the animators
/// that use it; their parameters and current state live in each <see cref="Animator"/>.
/// Built in code: <c>new AnimatorController().State("Idle").State("Fly", clip).OnTrigger("Idle", "Fly", "CamAnim")</c>.
/// </summary>
public sealed class AnimatorController
{
    public List<AnimatorState> States { get; init; } = new();
    public List<AnimatorTransition> Transitions { get; init; } = new();
    /// <summary>The state an animator starts in; the first state when not set.</summary>
    public string? EntryState { get; set; }

    public int IndexOf(string stateName)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == stateName) return i;
        return -1;
    }

    internal int EntryIndex => EntryState == null ? (States.Count > 0 ? 0 : -1) : IndexOf(EntryState);

    public AnimatorController State(string name, AnimationClip? clip = null, float speed = 1f)
    {
        States.Add(new AnimatorState(name, clip, speed));
        return this;
    }

    public AnimatorController Entry(string stateName)
    {
        EntryState = stateName;
        return this;
    }

    /// <summary>Adds a transition and returns it for conditions; <paramref name="from"/> null means any state.</summary>
    public AnimatorTransition Transition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        Transitions.Add(t);
        return t;
    }

    /// <summary>From a state (null: any state) to another when the trigger is set, with optional conditions.</summary>
    public AnimatorController OnTrigger(string? from, string to, string trigger, params AnimatorCondition[] conditions)
    {
        var t = Transition(from, to);
        t.Trigger = trigger;
        t.Conditions.AddRange(conditions);
        return this;
    }

    /// <summary>From a state (null: any state) to another as soon as the conditions hold.</summary>
    public AnimatorController OnCondition(string? from, string to, params AnimatorCondition[] conditions)
    {
        if (conditions.Length == 0) throw new ArgumentException("A condition transition needs a condition", nameof(conditions));
        Transition(from, to).Conditions.AddRange(conditions);
        return this;
    }

    /// <summary>From a state to another when its clip ends.</summary>
    public AnimatorController OnEnd(string from, string to)
    {
        Transition(from, to).AtClipEnd = true;
        return this;
    }

    /// <summary>Names that do not resolve, for a log line when an animator starts.</summary>
    internal string? Problem()
    {
        if (States.Count == 0) return "has no states";
        if (EntryIndex < 0) return $"has no entry state '{EntryState}'";
        foreach (var t in Transitions)
        {
            if (IndexOf(t.To) < 0) return $"has a transition to unknown state '{t.To}'";
            if (t.From != null && IndexOf(t.From) < 0) return $"has a transition from unknown state '{t.From}'";
        }
        return null;
    }
}
