/*
 * Maps which namespace folders of a compiled assembly depend on each other and finds the cycles
 * among them. Build visits the assembly's types, gathers what each one names through UsedTypes and
 * BodyTypes, takes wrapped types apart with Expand and turns the results into folder names with
 * FolderOf. Cycles takes the finished graph and runs a breadth-first search from each folder back
 * to itself. Method bodies are decoded by hand from their IL bytes, so BodyTypes has to know the
 * operand size of each instruction it passes.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tarnwick.Testing;

/// <summary>
/// Which folder of an assembly uses which: read from the compiled assembly (signatures, fields, locals and the types
/// and members every method body names), so a fully qualified name or a <c>var</c> cannot hide a dependency. A folder
/// is the first namespace segment below the root ("Physics" in Tarnwick.Engine.Physics.Joints); a root listed as
/// split counts its first two segments ("Content.Windows" in Tarnwick.Content.Windows).
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Given without a trailing dot; FolderOf adds one, so that Tarnwick.Engineering does not count
    /// as lying under Tarnwick.Engine.
    /// </summary>
    private readonly string _root;
    /// <summary>
    /// Holds bare first segments such as "Content", without the root, matched case-sensitively.
    /// </summary>
    private readonly HashSet<string> _splitFolders;

    /// <summary>A graph of the folders under <paramref name="root"/>; types directly in the root namespace count as "(root)".</summary>
    public NamespaceGraph(string root, params string[] splitFolders)
    {
        _root = root;
        _splitFolders = [.. splitFolders];
    }

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: ceq is FE
    /// 01, which is -511. BodyTypes must build its keys the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The folder a type lives in ("Core", "Physics", ...), or null outside the root.</summary>
    public string? FolderOf(Type? type)
    {
        while (type is not null && (type.IsArray || type.IsByRef || type.IsPointer)) type = type.GetElementType();
        if (type is null) return null;
        while (type.DeclaringType is not null) type = type.DeclaringType;
        string? ns = type.Namespace;
        if (ns == _root) return "(root)";
        if (ns is null || !ns.StartsWith(_root + ".", StringComparison.Ordinal)) return null;
        string rest = ns[(_root.Length + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        string first = dot < 0 ? rest : rest[..dot];
        // With "Content" split, "Content.Windows.Input" has dots at 7 and 15 and gives
        // "Content.Windows". A type directly in the split namespace has no second segment and
        // stays "Content".
        if (dot < 0 || !_splitFolders.Contains(first)) return first;
        int second = rest.IndexOf('.', dot + 1);
        return second < 0 ? rest : rest[..second];
    }

    /// <summary>Folder → the folders it uses (itself excluded); types compiler-generated in no namespace are skipped.</summary>
    public Dictionary<string, SortedSet<string>> Build(Assembly assembly)
    {
        var graph = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // GetTypes also returns nested types, including the closures and state machines made for
        // lambdas, iterators and async methods, so their bodies count towards the folder of the
        // enclosing type.
        foreach (Type type in assembly.GetTypes())
        {
            string? from = FolderOf(type);
            if (from is null) continue;
            // The entry is made before any use is found, so a folder that depends on nothing still
            // appears, with an empty set.
            if (!graph.TryGetValue(from, out SortedSet<string>? uses)) graph[from] = uses = new SortedSet<string>(StringComparer.Ordinal);
            // Types of other assemblies are dropped even if their namespace starts with the same
            // root.
            foreach (Type used in UsedTypes(type))
                foreach (Type t in Expand(used))
                    if (t.Assembly == assembly && FolderOf(t) is string to && to != from) uses.Add(to);
        }
        return graph;
    }

    /// <summary>Every cycle's folders, each as "A → B → ... → A" (one per strongly connected set).</summary>
    public static List<string> Cycles(Dictionary<string, SortedSet<string>> graph)
    {
        var cycles = new List<string>();
        foreach (string start in graph.Keys.Order(StringComparer.Ordinal))
        {
            // Null means the folder lies on no cycle. With A and B using each other, and B and C
            // too, A gives A → B → A and is kept; the paths from B and C hold a smaller folder and
            // are dropped.
            List<string>? path = ShortestPath(graph, start, start);
            if (path is null) continue;
            string text = string.Join(" → ", path);
            // Report each cycle once, from its smallest folder.
            if (path.Take(path.Count - 1).Min(StringComparer.Ordinal) == start) cycles.Add(text);
        }
        return cycles;
    }

    /// <summary>
    /// Breadth-first, so the first arrival is a shortest path; the sorted sets make ties fall the
    /// same way on each run. Both ends may be the same folder.
    /// </summary>
    private static List<string>? ShortestPath(Dictionary<string, SortedSet<string>> graph, string from, string to)
    {
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(from);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (queue.Count > 0)
        {
            string at = queue.Dequeue();
            if (!graph.TryGetValue(at, out SortedSet<string>? next)) continue;
            foreach (string n in next)
            {
                // The target is tested on each edge and not when a folder is dequeued, so a search
                // from a folder to itself needs at least one step.
                if (n == to)
                {
                    var path = new List<string> { to };
                    // Walks back from the last folder. For A → B → C → A the list grows as A, C,
                    // B, A and is then reversed.
                    for (string p = at; p != from; p = previous[p]) path.Add(p);
                    path.Add(from);
                    path.Reverse();
                    return path;
                }
                if (!seen.Add(n)) continue;
                previous[n] = at;
                queue.Enqueue(n);
            }
        }
        return null;
    }

    /// <summary>
    /// Yields the type itself and the types inside it: List&lt;Foo[]&gt; gives List&lt;Foo[]&gt;,
    /// Foo[] and Foo. Build may drop the outer type as foreign and still keep Foo.
    /// </summary>
    private static IEnumerable<Type> Expand(Type t)
    {
        yield return t;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            foreach (Type a in t.GetGenericArguments())
                foreach (Type x in Expand(a))
                    yield return x;
        if (t.HasElementType && t.GetElementType() is Type e)
            foreach (Type x in Expand(e))
                yield return x;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a base class's
    /// dependencies are not charged to the folders of its subclasses.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> UsedTypes(Type type)
    {
        if (type.BaseType is not null) yield return type.BaseType;
        foreach (Type i in type.GetInterfaces()) yield return i;
        foreach (FieldInfo f in type.GetFields(All)) yield return f.FieldType;
        foreach (PropertyInfo p in type.GetProperties(All)) yield return p.PropertyType;
        foreach (EventInfo e in type.GetEvents(All))
            if (e.EventHandlerType is not null) yield return e.EventHandlerType;
        // Property and event accessors are among the methods, and static constructors among the
        // constructors, so their bodies are read here too.
        foreach (MethodBase m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (ParameterInfo p in m.GetParameters()) yield return p.ParameterType;
            foreach (Type t in BodyTypes(m)) yield return t;
        }
    }

    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        MethodBody? body;
        try
        {
            body = method.GetMethodBody();
        }
        catch (Exception e) when (e is BadImageFormatException or InvalidOperationException)
        {
            yield break;
        }
        // Abstract and extern methods have no body; only their signature counts.
        if (body is null) yield break;
        foreach (LocalVariableInfo local in body.LocalVariables) yield return local.LocalType;
        byte[]? il = body.GetILAsByteArray();
        if (il is null) yield break;
        Module module = method.Module;
        // Tokens inside generic code can refer to type parameters, which ResolveMember can resolve
        // only when given these arguments.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE marks a two-byte opcode. The index then moves past the opcode to its operand.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            OpCode op = OpCodesByValue[value];
            int token = 0;
            // Each case must advance by the exact operand size, or the following operand bytes
            // would be read as opcodes.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a 4-byte count and then one 4-byte target per branch: 3 branches
                // take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.ShortInlineR or OperandType.InlineString or OperandType.InlineSig: i += 4; break;
                // The remaining kinds are 4-byte metadata tokens for a field, method or type.
                default:
                    token = BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
            }
            if (token == 0) continue;
            MemberInfo? member;
            try
            {
                member = module.ResolveMember(token, typeArgs, methodArgs);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException)
            {
                // The index is already past the operand, so an unresolvable token is skipped and
                // decoding goes on with the next instruction.
                continue;
            }
            switch (member)
            {
                case Type t: yield return t; break;
                case FieldInfo f:
                    if (f.DeclaringType is not null) yield return f.DeclaringType;
                    yield return f.FieldType;
                    break;
                case MethodBase m:
                    if (m.DeclaringType is not null) yield return m.DeclaringType;
                    if (m is MethodInfo mi)
                    {
                        yield return mi.ReturnType;
                        // In a call such as Get<Foo>(), Foo may be named nowhere else in the body.
                        if (mi.IsGenericMethod)
                            foreach (Type a in mi.GetGenericArguments()) yield return a;
                    }
                    break;
            }
        }
    }
}
