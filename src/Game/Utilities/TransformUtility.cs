using System.Collections;
using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities;

public static class TransformUtility
{
    /// <summary>
    /// The tree under <paramref name="targetTransform"/>, itself first, breadth first in sibling order. Lazy: a
    /// transform's children are taken when the walk moves past it, so children added to a transform still ahead are
    /// seen. Each enumerator is a fresh walk; <see cref="IEnumerator.Reset"/> is not supported.
    /// </summary>
    public static IEnumerable<Transform> GetChildren(Transform targetTransform)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        return new BreadthFirst(targetTransform);
    }

    private sealed class BreadthFirst(Transform root) : IEnumerable<Transform>
    {
        public IEnumerator<Transform> GetEnumerator() => new Walk(root);

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class Walk(Transform root) : IEnumerator<Transform>
    {
        private readonly Queue<Transform> _queue = new(64);
        private Transform? _current;
        private bool _started;

        public Transform Current => _current ?? throw new InvalidOperationException("The walk has not started or has ended.");

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                _current = root;
                return true;
            }
            if (_current is not null)
            {
                IReadOnlyList<Transform> children = _current.Children;
                for (int i = 0; i < children.Count; i++) _queue.Enqueue(children[i]);
            }
            _current = _queue.Count > 0 ? _queue.Dequeue() : null;
            return _current is not null;
        }

        public void Reset() => throw new NotSupportedException("A transform walk cannot restart; ask the sequence for a new enumerator.");

        public void Dispose()
        {
        }
    }
}
