namespace Tarnwick.Engine.Animation;

/// <summary>Reads animator parameters by hash (what blend trees read).</summary>
internal interface IParameterSource
{
    float GetFloat(int hash);
}
