namespace Tarnwick.Characters.NotPlaced;

/// <summary>A named set of muscle values: slerp drive spring, damper and force cap, joint mass scale, body mass, preprocessing.</summary>
public sealed class ParametersSetup
{
    internal string _setupName = "";
    internal float _linearSSpring = 300f;
    internal float _linearSDumper = 30f;
    internal float _linearMaxSForce = 100_000_000f;
    internal float _massScale = 10f;
    internal float _rigidbodyMass = 10f;
    internal bool _enablePreprocessing = true;

    public string SetupName => _setupName;
}
