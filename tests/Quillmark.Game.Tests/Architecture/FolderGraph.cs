/*
 * Builds a graph of which namespace folders of a compiled assembly refer to which others, by
 * reading its metadata and method bodies with Mono.Cecil. Of is the entry point: one pass collects
 * the folders, and a second takes what Uses yields for a type and hands it to Add. Add breaks
 * constructed types down with Flatten, maps the parts to folders and records those that cross. The
 * finished graph holds only strings, so it outlives the module it was read from.
 */
using Mono.Cecil;

namespace Quillmark.Game.Tests.Architecture;

/// <summary>
/// Which game folder uses which, read from the compiled game: every type's base, interfaces, members,
/// signatures, attributes and the types and members its method bodies touch. A folder is the
/// namespace's path under Quillmark (Content.Art is Content/Art); the two legacy namespaces live in UI.
/// </summary>
internal sealed class FolderGraph
{
    /// <summary>
    /// Keeps the first reference found for a folder pair as its example, while the list of all uses
    /// below also keeps repeats.
    /// </summary>
    private readonly Dictionary<(string From, string To), string> edges = [];
    private readonly HashSet<string> folders = [];
    private readonly List<(string From, string To, string Use)> all = [];

    private FolderGraph()
    {
    }

    /// <summary>Each edge between two different folders with one example of a reference that makes it.</summary>
    public IReadOnlyDictionary<(string From, string To), string> Edges => edges;

    /// <summary>The game's folders.</summary>
    public IReadOnlySet<string> Folders => folders;

    /// <summary>Every reference that crosses folders, by outer types, for a report.</summary>
    public IEnumerable<string> Uses(string from, string to) => all.Where(u => u.From == from && u.To == to).Select(u => u.Use).Distinct();

    /// <summary>
    /// Reads the assembly as data without loading it for execution.
    /// </summary>
    public static FolderGraph Of(string assemblyPath)
    {
        var graph = new FolderGraph();
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        // The folders must be complete before any reference is added, because Add drops targets
        // that are not in the set. In a single pass, a use of a folder met later would be lost.
        foreach (var type in module.GetTypes())
        {
            if (FolderOf(OuterMost(type).Namespace) is { } folder)
            {
                graph.folders.Add(folder);
            }
        }

        foreach (var type in module.GetTypes())
        {
            // Nested types are included, and with them the closure classes that hold lambda
            // bodies. Metadata gives a nested type no namespace of its own, so the outermost type
            // decides the folder.
            var from = FolderOf(OuterMost(type).Namespace);
            if (from is null)
            {
                continue;
            }

            foreach (var used in Uses(type))
            {
                graph.Add(from, type, used);
            }
        }

        return graph;
    }

    /// <summary>The folder a namespace lives in, or null for one outside the game.</summary>
    public static string? FolderOf(string? ns) => ns switch
    {
        "Cindervault" or "Orvane" => "UI",
        _ when ns is not null && ns.StartsWith("Quillmark.", StringComparison.Ordinal) => ns["Quillmark.".Length..].Replace('.', '/'),
        _ => null,
    };

    private static TypeReference OuterMost(TypeReference type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }

        return type;
    }

    private void Add(string from, TypeDefinition source, TypeReference? used)
    {
        foreach (var t in Flatten(used))
        {
            var to = FolderOf(OuterMost(t).Namespace);
            // A referenced library can also have a namespace that maps to a folder name, such as
            // Quillmark.Engine to Engine. The membership test keeps it out unless this assembly
            // has types in that folder.
            if (to is not null && to != from && folders.Contains(to))
            {
                edges.TryAdd((from, to), source.FullName + " uses " + t.FullName);
                // Named by outer types, so uses from several closures or nested types of one class
                // become equal strings that the public Uses method merges.
                all.Add((from, to, OuterMost(source).FullName + " uses " + OuterMost(t).FullName));
            }
        }
    }

    /// <summary>
    /// Breaks a constructed type into the plain types it is made of. For example,
    /// Dictionary&lt;string, Foo[]&gt; yields the dictionary, string and Foo. Null and generic
    /// parameters yield nothing, so callers may pass a missing base type.
    /// </summary>
    private static IEnumerable<TypeReference> Flatten(TypeReference? type)
    {
        switch (type)
        {
            case null:
                yield break;
            // Has to come before the TypeSpecification case, which is its base class and would
            // follow only the element type, losing the generic arguments.
            case GenericInstanceType generic:
                foreach (var t in Flatten(generic.ElementType))
                {
                    yield return t;
                }

                foreach (var arg in generic.GenericArguments)
                {
                    foreach (var t in Flatten(arg))
                    {
                        yield return t;
                    }
                }

                break;
            case TypeSpecification wrapped:
                foreach (var t in Flatten(wrapped.ElementType))
                {
                    yield return t;
                }

                break;
            case GenericParameter:
                yield break;
            default:
                yield return type;
                break;
        }
    }

    /// <summary>
    /// Yields the raw references of one type, with repeats and possibly null, since an interface
    /// has no base type. Flatten deals with both nulls and constructed types.
    /// </summary>
    private static IEnumerable<TypeReference?> Uses(TypeDefinition type)
    {
        yield return type.BaseType;
        foreach (var i in type.Interfaces)
        {
            yield return i.InterfaceType;
        }

        foreach (var a in type.CustomAttributes)
        {
            yield return a.AttributeType;
        }

        foreach (var f in type.Fields)
        {
            yield return f.FieldType;
        }

        foreach (var p in type.Properties)
        {
            yield return p.PropertyType;
        }

        foreach (var e in type.Events)
        {
            yield return e.EventType;
        }

        foreach (var m in type.Methods)
        {
            foreach (var t in Signature(m))
            {
                yield return t;
            }

            // Abstract and interface methods have a signature but no instructions to read.
            if (!m.HasBody)
            {
                continue;
            }

            foreach (var v in m.Body.Variables)
            {
                yield return v.VariableType;
            }

            foreach (var instruction in m.Body.Instructions)
            {
                // Operands of other kinds, such as numbers, strings and branch targets, name no
                // type and are passed over.
                switch (instruction.Operand)
                {
                    case TypeReference t:
                        yield return t;
                        break;
                    // A call counts for the type that declares the method and for its signature,
                    // so a type that is only passed through a call is seen as well.
                    case MethodReference called:
                        yield return called.DeclaringType;
                        foreach (var t in Signature(called))
                        {
                            yield return t;
                        }

                        // In a call such as AddComponent<Foo>() the type Foo may appear only as a
                        // generic argument, not in the declaring type or the signature.
                        if (called is GenericInstanceMethod g)
                        {
                            foreach (var arg in g.GenericArguments)
                            {
                                yield return arg;
                            }
                        }

                        break;
                    case FieldReference field:
                        yield return field.DeclaringType;
                        yield return field.FieldType;
                        break;
                }
            }
        }
    }

    private static IEnumerable<TypeReference> Signature(MethodReference method)
    {
        yield return method.ReturnType;
        foreach (var p in method.Parameters)
        {
            yield return p.ParameterType;
        }
    }
}
