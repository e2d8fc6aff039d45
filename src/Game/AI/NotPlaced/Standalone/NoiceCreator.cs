using Tarnwick.Engine.Core;

namespace Tarnwick.AI.NotPlaced.Standalone;

/// <summary>
/// A rotating pool of prepared noise objects: each request places the oldest one at this object and switches it on
/// (the noise plays and switches itself off), then puts it at the back of the queue.
/// </summary>
public sealed class NoiceCreator : Component
{
    internal GameObject[] _noises = [];
    internal readonly Queue<GameObject> _noisesQueue = new();

    protected override void OnEnable()
    {
        foreach (GameObject noise in _noises)
        {
            noise.Transform.SetParent(null);
            _noisesQueue.Enqueue(noise);
        }
    }

    public void MakeNoise()
    {
        if (!_noisesQueue.TryDequeue(out GameObject? noise)) return;
        if (EngineObject.IsAlive(noise))
        {
            noise.Transform.Position = Transform.Position;
            noise.SetActive(true);
        }
        _noisesQueue.Enqueue(noise);
    }
}
