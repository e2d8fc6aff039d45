/*
 * Stores each parameter in parallel arrays, with a hash-to-position map beside them. Bind lays the
 * arrays out for a controller and carries matching values over. The setters and getters meant for
 * game code go through TryIndex, which binds the animator first and warns once about a wrong hash
 * or type, while ReadFloat, FloatIndexOf and the transition tests look up directly and stay
 * silent. Triggers share the bool array and are cleared by ConsumeTriggers when a transition
 * fires.
 */
namespace Tarnwick.Engine.Animation;

/// <summary>
/// One animator's parameter values, indexed by the played controller's parameter hashes: what game code sets,
/// transitions test, blend trees and state speeds read, and clip curves write.
/// </summary>
internal sealed class AnimatorParameters(Animator owner) : IParameterSource
{
    /// <summary>
    /// Maps a parameter's hash to its position in the arrays below; the position holds only until
    /// the next Bind.
    /// </summary>
    private readonly Dictionary<int, int> _index = [];
    private AnimatorParameterType[] _types = [];
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    /// <summary>
    /// Keys already warned about. Bind does not clear it, so a hash is reported once in the
    /// animator's life, whether it was missing or of the wrong type.
    /// </summary>
    private readonly HashSet<int> _reported = [];
    /// <summary>
    /// The speed SmoothDamp carries from one call to the next for each parameter; sized on the
    /// first damped set.
    /// </summary>
    private float[] _dampVelocity = [];

    /// <summary>The float values by parameter index (curves write them); replaced by <see cref="Bind"/>.</summary>
    public float[] Floats => _floats;

    public void Bind(AnimatorController? controller, bool resetState)
    {
        // Without a controller the values are kept for the next one (game code clears, then sets a controller).
        if (controller is null) return;
        IReadOnlyList<AnimatorParameter> parameters = controller.Parameters;
        // Values of parameters that keep their name and type survive a controller change.
        var oldIndex = new Dictionary<int, int>(_index);
        // The old arrays stay reachable through these locals while new ones take their place, so
        // the loop can copy from one layout to the other.
        AnimatorParameterType[] oldTypes = _types;
        float[] oldFloats = _floats;
        int[] oldInts = _ints;
        bool[] oldBools = _bools;
        _index.Clear();
        int n = parameters.Count;
        _types = new AnimatorParameterType[n];
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            AnimatorParameter p = parameters[i];
            // If two parameters share a hash, the later one takes the map entry.
            _index[p.Hash] = i;
            _types[i] = p.Type;
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            // A trigger starts unset even when its declaration has a true default.
            _bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
            if (oldIndex.TryGetValue(p.Hash, out int o) && oldTypes[o] == p.Type)
            {
                _floats[i] = oldFloats[o];
                _ints[i] = oldInts[o];
                // A pending trigger survives a plain rebind but not a reset, so it cannot fire a
                // transition in the freshly started state machine. Bools survive both.
                _bools[i] = p.Type != AnimatorParameterType.Trigger || !resetState ? oldBools[o] : false;
            }
        }
    }

    /// <summary>The index of the float parameter with this hash, or -1 (what a clip curve drives).</summary>
    public int FloatIndexOf(int hash) => _index.TryGetValue(hash, out int p) && _types[p] == AnimatorParameterType.Float ? p : -1;

    /// <summary>A float parameter's value, 0 when unknown, without binding or warnings (blend trees and state speeds).</summary>
    public float ReadFloat(int hash) => _index.TryGetValue(hash, out int i) && _types[i] == AnimatorParameterType.Float ? _floats[i] : 0f;

    float IParameterSource.GetFloat(int hash) => ReadFloat(hash);

    private bool TryIndex(int hash, AnimatorParameterType type, out int index, string? name = null)
    {
        // Binding may replace the map and arrays, so it must come before the lookup, and callers
        // touch the arrays only after this returns.
        owner.EnsureBound();
        if (_index.TryGetValue(hash, out index))
        {
            AnimatorParameterType actual = _types[index];
            // A trigger may be read and set as a bool, but a bool is refused where a trigger is
            // asked for.
            bool compatible = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
            if (compatible) return true;
            if (_reported.Add(hash)) owner.AnimatorLog.Warning($"Animator on '{owner.Name}': parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' is a {actual}, not a {type}.");
            return false;
        }
        if (_reported.Add(hash)) owner.AnimatorLog.Warning($"Animator on '{owner.Name}': the controller has no parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        return false;
    }

    // A NaN or infinity would spread through blend trees and poses; it is dropped with one warning.
    private bool CheckFinite(float value, string? name)
    {
        if (float.IsFinite(value)) return true;
        // The complement keeps this warning apart from the missing or mistyped one, which uses the
        // plain hash. Calls without a name share a single key and so a single warning.
        if (_reported.Add(~Animator.StringToHash(name ?? "")))
            owner.AnimatorLog.Warning($"Animator on '{owner.Name}': ignored the non-finite value {value} for parameter '{name ?? "(by hash)"}'.");
        return false;
    }

    // The name, when the caller has it, only goes into the warnings.
    public void SetFloat(int hash, string? name, float value)
    {
        if (!CheckFinite(value, name)) return;
        if (TryIndex(hash, AnimatorParameterType.Float, out int i, name)) _floats[i] = value;
    }

    public void SetFloatDamped(int hash, string? name, float value, float dampTime, float deltaTime)
    {
        if (!CheckFinite(value, name) || !TryIndex(hash, AnimatorParameterType.Float, out int i, name)) return;
        if (_dampVelocity.Length != _floats.Length) Array.Resize(ref _dampVelocity, _floats.Length);
        // The lower bounds keep the damp time above zero and time from running backwards.
        float next = Mathematics.MathUtil.SmoothDamp(_floats[i], value, ref _dampVelocity[i], MathF.Max(dampTime, 1e-4f), MathF.Max(0f, deltaTime));
        // If the smoothing yields a non-finite number, the value jumps to the target instead of
        // storing it.
        _floats[i] = float.IsFinite(next) ? next : value;
    }

    public float GetFloat(int hash, string? name) => TryIndex(hash, AnimatorParameterType.Float, out int i, name) ? _floats[i] : 0f;

    public void SetInteger(int hash, string? name, int value)
    {
        if (TryIndex(hash, AnimatorParameterType.Int, out int i, name)) _ints[i] = value;
    }

    public int GetInteger(int hash, string? name) => TryIndex(hash, AnimatorParameterType.Int, out int i, name) ? _ints[i] : 0;

    public void SetBool(int hash, string? name, bool value)
    {
        if (TryIndex(hash, AnimatorParameterType.Bool, out int i, name)) _bools[i] = value;
    }

    public bool GetBool(int hash, string? name) => TryIndex(hash, AnimatorParameterType.Bool, out int i, name) && _bools[i];

    /// <summary>Sets (or clears) a trigger.</summary>
    public void SetTrigger(int hash, string? name, bool value)
    {
        if (TryIndex(hash, AnimatorParameterType.Trigger, out int i, name)) _bools[i] = value;
    }

    public bool Has(int hash)
    {
        // Any type counts here, and an unknown hash gives no warning, unlike the getters.
        owner.EnsureBound();
        return _index.ContainsKey(hash);
    }

    public bool ConditionsHold(AnimatorTransition transition)
    {
        // All conditions must hold, so a transition without conditions always passes and is left
        // to its exit time.
        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            AnimatorCondition condition = conditions[c];
            // An unknown parameter blocks the whole transition, even for IfNot, instead of
            // counting as false.
            if (!_index.TryGetValue(condition.ParameterHash, out int i)) return false;
            AnimatorParameterType type = _types[i];
            float number = type == AnimatorParameterType.Int ? _ints[i] : _floats[i];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => _bools[i],
                AnimatorConditionMode.IfNot => !_bools[i],
                AnimatorConditionMode.Greater => number > condition.Threshold,
                AnimatorConditionMode.Less => number < condition.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorParameterType.Int ? _ints[i] == (int)condition.Threshold : number == condition.Threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int ? _ints[i] != (int)condition.Threshold : number != condition.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    public void ConsumeTriggers(AnimatorTransition transition)
    {
        // Each trigger the transition tests is cleared whatever the condition's mode. TryFire
        // calls this only after the conditions held, so a trigger keeps waiting while its
        // transition is held back by another condition or by the exit time.
        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            if (_index.TryGetValue(conditions[c].ParameterHash, out int i) && _types[i] == AnimatorParameterType.Trigger)
                _bools[i] = false;
        }
    }
}
