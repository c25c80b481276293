/*
 * Builds a graph of which feature uses which from the compiled types and reports the groups that
 * depend on each other. Of takes each type of the assembly, has Referenced gather the types its
 * declarations and method bodies name, and turns both ends of every use into feature names through
 * FeatureOf. Cycles then takes such a graph, has StronglyConnected split it into groups and
 * describes those with more than one member. The only shared state is the opcode table, which
 * BodyReferences needs to step through the raw bytes of a method.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Claywheel.Tests.Support;

/// <summary>
/// Which feature folder of an assembly uses which, read from the compiled types: signatures, base types and every
/// type, field and method that method bodies name. A feature is the first namespace part under the product's root
/// (<c>Claywheel.Clay.Jobs</c> belongs to <c>Clay</c>); other roots count whole (<c>BrovGames.Utils</c>).
/// </summary>
internal static class FeatureGraph
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so BodyReferences must build its key the same way:
    /// the two bytes FE 01 become (short)0xFE01, which is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(c => c.Value);

    /// <summary>Each feature's uses of the others, with one type that makes each use (for the message).</summary>
    public static Dictionary<string, Dictionary<string, string>> Of(Assembly assembly, string root)
    {
        var graph = new Dictionary<string, Dictionary<string, string>>();
        foreach (var type in assembly.GetTypes())
        {
            var from = FeatureOf(type, root);
            if (from is null)
            {
                continue;
            }

            // The entry is made before a use is found, so a feature that uses nothing is still a
            // node of the graph. Types of one feature share the same entry.
            var uses = graph.TryGetValue(from, out var u) ? u : graph[from] = [];
            foreach (var used in Referenced(type).Where(t => t.Assembly == assembly))
            {
                if (FeatureOf(used, root) is { } to && to != from)
                {
                    // TryAdd keeps the first pair of types found for an edge; later uses between
                    // the same two features change nothing.
                    uses.TryAdd(to, $"{type.FullName} uses {used.FullName}");
                }
            }
        }

        return graph;
    }

    /// <summary>Every group of features that reach each other, as "A → B → A" with the uses that close it.</summary>
    public static List<string> Cycles(IReadOnlyDictionary<string, Dictionary<string, string>> graph)
    {
        var found = new List<string>();
        // Of records no use of a feature by itself, so a group of one is not a cycle.
        foreach (var group in StronglyConnected(graph).Where(g => g.Count > 1))
        {
            var members = group.ToHashSet();
            // Uses that lead out of the group are dropped, since they take no part in closing the
            // cycle.
            var edges = group.SelectMany(a => graph.TryGetValue(a, out var e) ? e.Where(x => members.Contains(x.Key)).Select(x => $"{a} → {x.Key} ({x.Value})") : []);
            found.Add(string.Join("; ", edges));
        }

        return found;
    }

    /// <summary>
    /// Returns null for a type without a namespace, which Of then skips. The dot after the root
    /// matters: with root "Claywheel", "Claywheel.Clay" gives "Clay", while "Claywheels.Clay" is
    /// another root and comes back whole.
    /// </summary>
    private static string? FeatureOf(Type type, string root)
    {
        var ns = type.Namespace;
        if (ns is null)
        {
            return null;
        }

        if (ns == root)
        {
            return root;
        }

        return ns.StartsWith(root + ".", StringComparison.Ordinal) ? ns[(root.Length + 1)..].Split('.')[0] : ns;
    }

    // Tarjan's strongly connected components.
    private static List<List<string>> StronglyConnected(IReadOnlyDictionary<string, Dictionary<string, string>> graph)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<List<string>>();
        int next = 0;

        void Visit(string v)
        {
            // The index is the order of the first visit; low is the smallest index on the stack
            // that v is known to lead back to.
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in graph.TryGetValue(v, out var e) ? e.Keys : Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    // A visited node that has left the stack belongs to a finished group, and
                    // counting it would merge groups that don't reach each other.
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            // Nothing from v leads back before it, so v and all above it on the stack form one
            // group. For A → B → A, A gets 0 and B gets 1; B sees A on the stack and lowers its
            // low to 0, so only A passes this test and pops both.
            if (low[v] == index[v])
            {
                var group = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    group.Add(w);
                }
                while (w != v);
                group.Sort(StringComparer.Ordinal);
                groups.Add(group);
            }
        }

        // Features that the first start can't reach need a start of their own; the sorted order
        // keeps the starts the same from run to run.
        foreach (var v in graph.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }

        return groups;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a base class's
    /// fields and methods are not charged to its subclasses. Missing types, such as the base type
    /// of an interface, are dropped by OfType at the end.
    /// </summary>
    private static IEnumerable<Type> Referenced(Type type)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var direct = new List<Type?> { type.BaseType };
        direct.AddRange(type.GetInterfaces());
        direct.AddRange(type.GetFields(All).Select(f => f.FieldType));
        direct.AddRange(type.GetProperties(All).Select(p => p.PropertyType));
        direct.AddRange(type.GetEvents(All).Select(e => e.EventHandlerType));
        // GetMethods leaves constructors out, so they are added here; the Static flag brings in
        // static constructors with their field initialisers.
        var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)).ToList();
        foreach (var m in methods)
        {
            if (m is MethodInfo mi)
            {
                direct.Add(mi.ReturnType);
            }

            direct.AddRange(m.GetParameters().Select(p => p.ParameterType));
            direct.AddRange(BodyReferences(m));
        }

        return direct.OfType<Type>().SelectMany(Unwrap).Distinct();
    }

    /// <summary>
    /// Breaks a type into the plain types it is made of: Dictionary&lt;string,
    /// List&lt;int&gt;[]&gt; gives Dictionary&lt;,&gt;, string, List&lt;&gt; and int. Arrays,
    /// pointers and by-reference types yield only their element, and a type parameter yields
    /// nothing.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type t)
    {
        if (t.HasElementType)
        {
            foreach (var e in Unwrap(t.GetElementType()!))
            {
                yield return e;
            }

            yield break;
        }

        if (t.IsGenericParameter)
        {
            yield break;
        }

        yield return t.IsGenericType ? t.GetGenericTypeDefinition() : t;
        if (t.IsGenericType)
        {
            foreach (var a in t.GetGenericArguments().SelectMany(Unwrap))
            {
                yield return a;
            }
        }
    }

    private static IEnumerable<Type?> BodyReferences(MethodBase method)
    {
        // Abstract and extern methods have no IL body and so give no references.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        // A token inside generic code may refer to type parameters, which can only be resolved
        // with the arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE marks a two-byte opcode, so both bytes go into the key and the position moves
            // on by two.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var code = Codes[value];
            if (code.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
            {
                int token = BitConverter.ToInt32(il, i);
                MemberInfo? member = null;
                // A token that can't be resolved leaves member null: it adds no reference, and the
                // scan goes on because its operand is still skipped below.
                try
                {
                    member = method.Module.ResolveMember(token, typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                }

                switch (member)
                {
                    case Type t:
                        yield return t;
                        break;
                    case FieldInfo f:
                        yield return f.DeclaringType;
                        yield return f.FieldType;
                        break;
                    case MethodBase m:
                        yield return m.DeclaringType;
                        if (m is MethodInfo { IsGenericMethod: true } gm)
                        {
                            foreach (var a in gm.GetGenericArguments())
                            {
                                yield return a;
                            }
                        }

                        break;
                }
            }

            // The operand must be skipped by its exact size for every opcode, or the next read
            // would take operand bytes for an opcode. A switch holds a count and then four bytes
            // per target, so three targets take 4 + 12 = 16 bytes.
            i += code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, i)),
                _ => 4,
            };
        }
    }
}
