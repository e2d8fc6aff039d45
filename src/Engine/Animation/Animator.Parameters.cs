namespace Tarnwick.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<int, int> _parameterIndex = [];
    private AnimatorParameterType[] _parameterTypes = [];
    private float[] _floatValues = [];
    private int[] _intValues = [];
    private bool[] _boolValues = [];
    private readonly HashSet<int> _reportedParameters = [];

    private void BindParameters(bool resetState)
    {
        AnimatorController? controller = _controller?.Controller;
        // Without a controller the values are kept for the next one (game code clears, then sets a controller).
        if (controller is null) return;
        IReadOnlyList<AnimatorParameter> parameters = controller.Parameters;
        // Values of parameters that keep their name and type survive a controller change.
        var oldIndex = new Dictionary<int, int>(_parameterIndex);
        AnimatorParameterType[] oldTypes = _parameterTypes;
        float[] oldFloats = _floatValues;
        int[] oldInts = _intValues;
        bool[] oldBools = _boolValues;
        _parameterIndex.Clear();
        int n = parameters.Count;
        _parameterTypes = new AnimatorParameterType[n];
        _floatValues = new float[n];
        _intValues = new int[n];
        _boolValues = new bool[n];
        for (int i = 0; i < n; i++)
        {
            AnimatorParameter p = parameters[i];
            _parameterIndex[p.Hash] = i;
            _parameterTypes[i] = p.Type;
            _floatValues[i] = p.DefaultFloat;
            _intValues[i] = p.DefaultInt;
            _boolValues[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
            if (oldIndex.TryGetValue(p.Hash, out int o) && oldTypes[o] == p.Type)
            {
                _floatValues[i] = oldFloats[o];
                _intValues[i] = oldInts[o];
                _boolValues[i] = p.Type != AnimatorParameterType.Trigger || !resetState ? oldBools[o] : false;
            }
        }
    }

    private bool TryIndex(int hash, AnimatorParameterType type, out int index, string? name = null)
    {
        EnsureBound();
        if (_parameterIndex.TryGetValue(hash, out index))
        {
            AnimatorParameterType actual = _parameterTypes[index];
            bool compatible = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
            if (compatible) return true;
            if (_reportedParameters.Add(hash)) Log.Warning($"Animator on '{Name}': parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' is a {actual}, not a {type}.");
            return false;
        }
        if (_reportedParameters.Add(hash)) Log.Warning($"Animator on '{Name}': the controller has no parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        return false;
    }

    // A NaN or infinity would spread through blend trees and poses; it is dropped with one warning.
    private bool CheckFinite(float value, string? name)
    {
        if (float.IsFinite(value)) return true;
        if (_reportedParameters.Add(~StringToHash(name ?? "")))
            Log.Warning($"Animator on '{Name}': ignored the non-finite value {value} for parameter '{name ?? "(by hash)"}'.");
        return false;
    }

    /// <summary>Sets a float parameter (unknown names and non-finite values log a warning once and change nothing).</summary>
    public void SetFloat(string name, float value)
    {
        if (!CheckFinite(value, name)) return;
        if (TryIndex(StringToHash(name), AnimatorParameterType.Float, out int i, name)) _floatValues[i] = value;
    }

    /// <summary>Sets a float parameter by hash.</summary>
    public void SetFloat(int hash, float value)
    {
        if (!CheckFinite(value, null)) return;
        if (TryIndex(hash, AnimatorParameterType.Float, out int i)) _floatValues[i] = value;
    }

    /// <summary>Moves a float parameter towards <paramref name="value"/> with a critically damped spring of <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloatDamped(StringToHash(name), name, value, dampTime, deltaTime);

    /// <summary>Moves a float parameter, by hash, towards <paramref name="value"/> with a critically damped spring of <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => SetFloatDamped(hash, null, value, dampTime, deltaTime);

    // The name, when the caller has it, only goes into the warnings.
    internal void SetFloatDamped(int hash, string? name, float value, float dampTime, float deltaTime)
    {
        if (!CheckFinite(value, name) || !TryIndex(hash, AnimatorParameterType.Float, out int i, name)) return;
        if (_dampVelocity.Length != _floatValues.Length) Array.Resize(ref _dampVelocity, _floatValues.Length);
        float next = Mathematics.MathUtil.SmoothDamp(_floatValues[i], value, ref _dampVelocity[i], MathF.Max(dampTime, 1e-4f), MathF.Max(0f, deltaTime));
        _floatValues[i] = float.IsFinite(next) ? next : value;
    }

    private float[] _dampVelocity = [];

    /// <summary>The value of a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => TryIndex(StringToHash(name), AnimatorParameterType.Float, out int i, name) ? _floatValues[i] : 0f;

    /// <summary>The value of a float parameter by hash (0 when unknown).</summary>
    public float GetFloat(int hash) => TryIndex(hash, AnimatorParameterType.Float, out int i) ? _floatValues[i] : 0f;

    float IParameterSource.GetFloat(int hash) => _parameterIndex.TryGetValue(hash, out int i) && _parameterTypes[i] == AnimatorParameterType.Float ? _floatValues[i] : 0f;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value)
    {
        if (TryIndex(StringToHash(name), AnimatorParameterType.Int, out int i, name)) _intValues[i] = value;
    }

    /// <summary>Sets an integer parameter by hash.</summary>
    public void SetInteger(int hash, int value)
    {
        if (TryIndex(hash, AnimatorParameterType.Int, out int i)) _intValues[i] = value;
    }

    /// <summary>The value of an integer parameter (0 when unknown).</summary>
    public int GetInteger(string name) => TryIndex(StringToHash(name), AnimatorParameterType.Int, out int i, name) ? _intValues[i] : 0;

    /// <summary>The value of an integer parameter by hash.</summary>
    public int GetInteger(int hash) => TryIndex(hash, AnimatorParameterType.Int, out int i) ? _intValues[i] : 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (TryIndex(StringToHash(name), AnimatorParameterType.Bool, out int i, name)) _boolValues[i] = value;
    }

    /// <summary>Sets a bool parameter by hash.</summary>
    public void SetBool(int hash, bool value)
    {
        if (TryIndex(hash, AnimatorParameterType.Bool, out int i)) _boolValues[i] = value;
    }

    /// <summary>The value of a bool (or trigger) parameter (false when unknown).</summary>
    public bool GetBool(string name) => TryIndex(StringToHash(name), AnimatorParameterType.Bool, out int i, name) && _boolValues[i];

    /// <summary>The value of a bool (or trigger) parameter by hash.</summary>
    public bool GetBool(int hash) => TryIndex(hash, AnimatorParameterType.Bool, out int i) && _boolValues[i];

    /// <summary>Sets a trigger: it stays set until a transition testing it fires (which clears it) or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name)
    {
        if (TryIndex(StringToHash(name), AnimatorParameterType.Trigger, out int i, name)) _boolValues[i] = true;
    }

    /// <summary>Sets a trigger by hash.</summary>
    public void SetTrigger(int hash)
    {
        if (TryIndex(hash, AnimatorParameterType.Trigger, out int i)) _boolValues[i] = true;
    }

    /// <summary>Clears a trigger that no transition consumed.</summary>
    public void ResetTrigger(string name)
    {
        if (TryIndex(StringToHash(name), AnimatorParameterType.Trigger, out int i, name)) _boolValues[i] = false;
    }

    /// <summary>Clears a trigger by hash.</summary>
    public void ResetTrigger(int hash)
    {
        if (TryIndex(hash, AnimatorParameterType.Trigger, out int i)) _boolValues[i] = false;
    }

    /// <summary>True when the controller declares a parameter of this name.</summary>
    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    /// <summary>True when the controller declares a parameter of this name hash.</summary>
    public bool HasParameter(int hash)
    {
        EnsureBound();
        return _parameterIndex.ContainsKey(hash);
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            AnimatorCondition condition = conditions[c];
            if (!_parameterIndex.TryGetValue(condition.ParameterHash, out int i)) return false;
            AnimatorParameterType type = _parameterTypes[i];
            float number = type == AnimatorParameterType.Int ? _intValues[i] : _floatValues[i];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => _boolValues[i],
                AnimatorConditionMode.IfNot => !_boolValues[i],
                AnimatorConditionMode.Greater => number > condition.Threshold,
                AnimatorConditionMode.Less => number < condition.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorParameterType.Int ? _intValues[i] == (int)condition.Threshold : number == condition.Threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int ? _intValues[i] != (int)condition.Threshold : number != condition.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            if (_parameterIndex.TryGetValue(conditions[c].ParameterHash, out int i) && _parameterTypes[i] == AnimatorParameterType.Trigger)
                _boolValues[i] = false;
        }
    }
}
