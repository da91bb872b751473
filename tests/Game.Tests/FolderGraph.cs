/*
 * Builds a graph of which source folders use which, and finds the circles in it. Scan first reads
 * the sources to map type names to folders, then walks the compiled types by reflection and
 * through their method bodies, adding an edge wherever a used type lives in another folder. Cycles
 * then works on those edges alone. Both sides must build the same name for a type, namespace, name
 * and generic arity, or its uses are silently dropped.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Quorlan.Game.Tests;

/// <summary>
/// Which folders of src/Game use which. A type belongs to the folder of the file that declares it (read from the
/// sources); a use is any mention of another folder's type in the compiled game: base types, interfaces, attributes,
/// fields, signatures, locals, generic arguments, and every type, method and field a method body names (lambdas,
/// iterators and async state machines count for the type they are written in).
/// </summary>
internal sealed partial class FolderGraph
{
    /// <summary>
    /// From full type name, such as "A.B.Pair`2", to folder relative to the source root, with
    /// forward slashes.
    /// </summary>
    private readonly Dictionary<string, string> _folderOf = new(StringComparer.Ordinal);
    /// <summary>
    /// From using folder to used folder to the reasons for that edge; only edges between different
    /// folders are stored.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _uses = new(StringComparer.Ordinal);

    /// <summary>Every folder that declares a type.</summary>
    public IEnumerable<string> Folders => _folderOf.Values.Distinct().Order(StringComparer.Ordinal);

    /// <summary>The folders <paramref name="from"/> uses, each with the type uses that make the edge.</summary>
    public IReadOnlyDictionary<string, SortedSet<string>> UsesOf(string from) =>
        _uses.TryGetValue(from, out var to) ? to : new Dictionary<string, SortedSet<string>>();

    public static FolderGraph Scan(Assembly game, string sourceRoot)
    {
        var graph = new FolderGraph();
        graph.ReadDeclarations(sourceRoot);
        foreach (var type in game.GetTypes())
        {
            // Closures and state machines are nested types, so their uses count for the type they
            // are written in.
            var home = Outermost(type);
            // Types with no declaration in the sources, such as top-level ones the compiler adds,
            // have no folder and are passed over.
            if (!graph._folderOf.TryGetValue(Key(home), out var from)) continue;
            foreach (var used in UsedTypes(type))
            {
                var target = Outermost(used);
                // Drops framework and library types, which have no folder here, and uses within
                // the same folder.
                if (!graph._folderOf.TryGetValue(Key(target), out var to) || to == from) continue;
                if (!graph._uses.TryGetValue(from, out var edges)) graph._uses[from] = edges = new(StringComparer.Ordinal);
                if (!edges.TryGetValue(to, out var why)) edges[to] = why = new(StringComparer.Ordinal);
                why.Add($"{home.Name} uses {target.Name}");
            }
        }
        return graph;
    }

    /// <summary>The groups of folders that use each other round in a circle (strongly connected, more than one).</summary>
    public List<List<string>> Cycles()
    {
        // Tarjan's algorithm over the folder graph.
        var index = new Dictionary<string, int>();
        // The smallest visit number known to be reachable from a folder among those still on the
        // stack.
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        var next = 0;

        // For A -> B -> A, A gets 0 and B gets 1. B sees A on the stack and its low becomes 0, so
        // B returns without closing a group. A keeps low 0, equal to its index, and pops B and A
        // as one group.
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in UsesOf(v).Keys)
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // Only the first visited folder of a group keeps low equal to index; the others stay
            // on the stack for it to collect.
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            } while (x != v);
            // A folder alone is no circle, so single groups are left out.
            if (group.Count > 1) result.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        // Starts from every folder not yet reached, since one start need not reach them all.
        foreach (var folder in Folders)
            if (!index.ContainsKey(folder)) Visit(folder);
        return result;
    }

    private void ReadDeclarations(string sourceRoot)
    {
        foreach (var file in Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(sourceRoot, file).Replace('\\', '/');
            // Build output holds generated sources that belong to no folder of the game.
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
            var text = File.ReadAllText(file);
            // Without a namespace the prefix is empty, as in Key.
            var ns = NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value + "." : "";
            foreach (Match d in TopLevelType().Matches(text))
            {
                // "<TKey, TValue>" has one comma, so the arity is 2 and the name ends in "`2", as
                // reflection writes it.
                var arity = d.Groups[2].Success ? d.Groups[2].Value.Count(c => c == ',') + 1 : 0;
                // A partial type declared in several files keeps the folder of the last one read.
                _folderOf[ns + d.Groups[1].Value + (arity > 0 ? "`" + arity : "")] = folder;
            }
        }
    }

    /// <summary>The file-scoped namespace of a source file.</summary>
    public static string? NamespaceOf(string text) => NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>
    /// Matches only the form that ends in a semicolon; a namespace with braces counts as none.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // Top-level declarations start at the beginning of a line (file-scoped namespaces, no indentation).
    [GeneratedRegex(@"^(?:\[[^\n]*\]\s*)*(?:(?:public|internal|sealed|abstract|static|partial|readonly|file|unsafe)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+(\w+)\s*(<[^>]*>)?", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    /// <summary>
    /// Must give the same text as ReadDeclarations. List&lt;int&gt; becomes
    /// "System.Collections.Generic.List`1".
    /// </summary>
    private static string Key(Type t)
    {
        var d = t.IsGenericType ? t.GetGenericTypeDefinition() : t;
        return (d.Namespace is { } ns ? ns + "." : "") + d.Name;
    }

    private static Type Outermost(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        return t;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<Type> UsedTypes(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t == null || t.IsGenericParameter && !t.IsGenericTypeParameter && !t.IsGenericMethodParameter) return;
            // Arrays, by-ref types and pointers count as their element type.
            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }
            // A type parameter has no folder of its own; only its constraints are uses.
            if (t.IsGenericParameter)
            {
                foreach (var c in t.GetGenericParameterConstraints()) Add(c);
                return;
            }
            // Recording the type before its arguments ends the recursion. With T : IComparable<T>,
            // the constraint leads back to T and then to IComparable<T>, which is already found.
            if (!found.Add(t)) return;
            if (t.IsGenericType)
                foreach (var a in t.GetGenericArguments()) Add(a);
        }
        void Attributes(IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes) Add(a.AttributeType);
        }

        Add(type.BaseType);
        // GetInterfaces also returns interfaces inherited from the base type, so those count here
        // too.
        foreach (var i in type.GetInterfaces()) Add(i);
        Attributes(type.CustomAttributes);
        if (type.IsGenericTypeDefinition)
            foreach (var p in type.GetGenericArguments()) Add(p);
        foreach (var f in type.GetFields(All))
        {
            Add(f.FieldType);
            Attributes(f.CustomAttributes);
        }
        foreach (var p in type.GetProperties(All))
        {
            Add(p.PropertyType);
            Attributes(p.CustomAttributes);
        }
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            Attributes(m.CustomAttributes);
            if (m is MethodInfo mi)
            {
                Add(mi.ReturnType);
                if (mi.IsGenericMethodDefinition)
                    foreach (var g in mi.GetGenericArguments()) Add(g);
            }
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            // Null for methods without IL, such as abstract ones; their signatures are already
            // counted.
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var member in BodyTokens(m, body)) 
            {
                switch (member)
                {
                    case Type t:
                        Add(t);
                        break;
                    case MethodBase called:
                        // A call counts the declaring type and any generic method arguments, but
                        // not the called method's own return and parameter types.
                        Add(called.DeclaringType);
                        if (called is MethodInfo { IsGenericMethod: true } g)
                            foreach (var a in g.GetGenericArguments()) Add(a);
                        break;
                    case FieldInfo field:
                        Add(field.DeclaringType);
                        Add(field.FieldType);
                        break;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Keyed by the signed 16-bit value, so two-byte instructions have negative keys.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types, methods and fields named by a method body's instructions.</summary>
    private static IEnumerable<MemberInfo> BodyTokens(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code can refer to type parameters, which resolve only with these
        // arguments.
        var typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } gm ? gm.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE starts a two-byte instruction: FE 01 becomes 0xFE01, which is -511 as a short.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    // Held in a local because C# allows no yield return inside a try block with a
                    // catch.
                    MemberInfo? member = null;
                    try
                    {
                        member = method.Module.ResolveMember(token, typeArgs, methodArgs);
                    }
                    catch (ArgumentException)
                    {
                        // A token this reader cannot place (none in the game today) names nothing of ours.
                    }
                    if (member != null) yield return member;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then that many 4-byte targets: three
                    // targets take 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                default:
                    // Each size must be exact, because a wrong step would read operand bytes as
                    // instructions from there on.
                    i += op.OperandType switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        _ => 4,
                    };
                    break;
            }
        }
    }
}
