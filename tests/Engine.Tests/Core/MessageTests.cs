/*
 * Covers messages sent by method name: to one object, down to its children, and up to its parents.
 * A root and a child carry the same receiver, so comparing their two lists shows how far each call
 * reached.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Core;

public sealed class MessageTests
{
    private sealed class Receiver : Component
    {
        internal readonly List<string> _got = [];
        /// <summary>
        /// Private and not called directly here: the runtime finds it by the name in the message.
        /// </summary>
        private void Hit(float force) => _got.Add($"hit {force}");
        private void Reset() => _got.Add("reset");
    }

    [Fact]
    public void Messages_ReachEnabledComponentsOnly_AndFollowTheTree()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("root");
        GameObject child = host.Runtime.CreateObject("child", root.Transform);
        var a = root.AddComponent<Receiver>();
        var b = child.AddComponent<Receiver>();

        root.SendMessage("Hit", 5f);
        root.BroadcastMessage("Reset");
        child.SendMessageUpwards("Hit", 1f);
        b.Enabled = false;
        root.BroadcastMessage("Hit", 2f);
        // The string does not fit Hit's float, so nothing is delivered, and DontRequireReceiver
        // keeps that out of the error log.
        root.SendMessage("Hit", "not a float", SendMessageOptions.DontRequireReceiver);

        Assert.Equal(["hit 5", "reset", "hit 1", "hit 2"], a._got);
        Assert.Equal(["reset", "hit 1"], b._got);
        Assert.Empty(host.LogLines.Errors);

        // Without that option, an unmatched name is logged as an error and not thrown.
        root.SendMessage("Missing");
        Assert.Contains(host.LogLines.Errors, l => l.Contains("SendMessage Missing has no receiver", StringComparison.Ordinal));
    }
}
