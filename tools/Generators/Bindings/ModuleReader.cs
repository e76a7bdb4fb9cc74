/*
 * Reads one declaration into a Module in a single pass. Read groups the members by script name,
 * Bind chooses what to write by the kind of member, and the Add methods build on two shared texts:
 * Define and DefinePeek append functions, and Register appends the calls that refer to them.
 * Callbacks, problems and the peeks flag gather on the way, so the module must be built last.
 * Nothing is cleared, so an instance serves for one Read.
 */
using System.Text;

namespace Castellan.Generators.Bindings;

/// <summary>Turns one declaration into its module: finds the members that it names and writes a native function for each.</summary>
internal sealed class ModuleReader(INamedTypeSymbol wrap, AttributeData declaration, Compilation compilation)
{
    private const string WrapSuffix = "Wrap";

    private readonly INamedTypeSymbol type = (INamedTypeSymbol)declaration.ConstructorArguments[0].Value!;
    /// <summary>
    /// VectorWrap opens the table Vector; a name without the suffix is used whole.
    /// </summary>
    private readonly string table = wrap.Name.EndsWith(WrapSuffix, StringComparison.Ordinal) ? wrap.Name[..^WrapSuffix.Length] : wrap.Name;
    private readonly StringBuilder registrations = new();
    private readonly StringBuilder functions = new();
    private readonly List<CallbackType> callbacks = [];
    private readonly List<string> problems = [];
    private readonly StoredReads storedReads = new(compilation);
    private bool peeks;

    /// <summary>
    /// Enumerations are value types too, so they must be tested before records.
    /// </summary>
    private TableKind Kind => type switch
    {
        { TypeKind: TypeKind.Enum } => TableKind.Enumeration,
        { IsStatic: true } => TableKind.Library,
        { IsValueType: true } => TableKind.Record,
        _ => TableKind.Class,
    };

    public Module Read()
    {
        // An adapter and an entry with the same script name fall into one group, adapter first, so
        // methods among them become overloads of one function.
        foreach (var named in Members().GroupBy(member => member.Entry.ScriptName))
            Bind(named.First().Entry, [.. named.Select(member => member.Symbol)]);

        // The location is kept only when there is a problem to report at it. Otherwise merely
        // moving the declaration within its source would make the module unequal to the last one.
        return new Module(
            PartialClass.Of(wrap),
            type.Code(),
            new Items<string>(type.Lineage().Skip(1).Select(Symbols.Code)),
            table,
            Kind,
            registrations.ToString(),
            functions.ToString(),
            peeks,
            new Items<CallbackType>(callbacks.Distinct()),
            new Items<string>(problems),
            problems.Count > 0 ? wrap.Locations[0] : null);
    }

    private IEnumerable<(Entry Entry, ISymbol Symbol)> Members()
    {
        var entries = Entry.Parse(declaration.ConstructorArguments[1].Value as string ?? "").ToList();
        // Whatever is not private in the wrapping class is an adapter, internal members included,
        // and is bound without being listed. CanBeReferencedByName leaves out constructors and
        // accessors.
        var adapters = wrap.GetMembers()
            .Where(member => member.CanBeReferencedByName && member.DeclaredAccessibility != Accessibility.Private)
            .ToList();
        // RemoveAll both detects the wildcard and takes it out, so that Find never looks for a
        // member of that name. An enumeration gets all its members whether the wildcard is there
        // or not.
        if (entries.RemoveAll(entry => entry.Member == Entry.Everything) > 0 || Kind == TableKind.Enumeration)
        {
            // Excluded entries are still in the list here, so the wildcard does not bring their
            // names back. The comparison is by script name: if Move is exposed as Go, the wildcard
            // still adds Move, but not a member called Go.
            var spokenFor = entries.Select(entry => entry.ScriptName).Concat(adapters.Select(adapter => adapter.Name));
            // Except also folds overloads into one name. The query reads entries lazily, so ToList
            // must finish it before AddRange changes that list.
            entries.AddRange(NamesOfEverything().Except(spokenFor).Select(name => new Entry(name, name)).ToList());
        }

        // Each adapter is judged alone, so one that cannot be bound is reported even if an
        // overload beside it can.
        foreach (var adapter in adapters.Where(adapter => Usable(adapter.Name, [adapter]).Count > 0))
            yield return (new Entry(adapter.Name, adapter.Name), adapter);
        foreach (var entry in entries.Where(entry => !entry.IsExcluded))
        {
            foreach (var symbol in Usable(entry.Member, Find(entry)))
                yield return (entry, symbol);
        }
    }

    /// <summary>
    /// The wildcard covers only what the type itself declares, without overrides, though Find then
    /// adds inherited overloads of each name. Filtering by CanBeBound here keeps unsuitable members
    /// from being reported as problems.
    /// </summary>
    private IEnumerable<string> NamesOfEverything() => type.GetMembers()
        .Where(member => member is { CanBeReferencedByName: true, IsOverride: false, IsImplicitlyDeclared: false })
        .Where(member => member.IsPublic() && member.CanBeBound())
        .Select(member => member.Name);

    /// <summary>The public members that an entry names, inherited ones included unless overridden or hidden.</summary>
    private List<ISymbol> Find(Entry entry)
    {
        var candidates = entry.Member == Entry.Constructor
            ? type.InstanceConstructors.Where(_ => !type.IsAbstract)
            : type.Lineage().SelectMany(ancestor => ancestor.GetMembers(entry.Member));
        // Candidates come nearest class first, so DistinctBy keeps the derived one: with Move(int)
        // in both classes and Move(float) in the base, the keys 0:int and 0:float leave two
        // methods. Members that are not methods share the empty key, so one remains. An entry with
        // a signature drops them, as they have none to match.
        return
        [
            .. candidates
                .Where(member => member.IsPublic())
                .Where(member => entry.Signature is null || (member as IMethodSymbol)?.Signature() == entry.Signature)
                .DistinctBy(member => member is IMethodSymbol method ? $"{method.Arity}:{method.Signature()}" : ""),
        ];
    }

    /// <summary>Those of the members of one name that can be bound. It is an error when none can.</summary>
    private List<ISymbol> Usable(string name, List<ISymbol> members)
    {
        var usable = members.FindAll(Symbols.CanBeBound);
        if (usable.Count == 0)
        {
            var reason = members.Count == 0 ? "there is no such public member" : "it is generic, or uses a span or a pointer";
            problems.Add($"{type.Name}.{name} cannot be bound: {reason}");
        }

        return usable;
    }

    private void Bind(Entry entry, List<ISymbol> members)
    {
        // Only a delegate that is itself a value, parameter or result is gathered here, not the
        // element type of an array. Repeats are removed in Read.
        callbacks.AddRange(members
            .SelectMany(Symbols.MentionedTypes)
            .OfType<INamedTypeSymbol>()
            .Where(mentioned => mentioned.TypeKind == TypeKind.Delegate)
            .Select(mentioned => CallbackType.Of(mentioned, wrap.ContainingNamespace)));

        // The first member decides the kind. Methods are bound together as overloads, while for
        // the other kinds only the first is used.
        switch (members[0])
        {
            case IMethodSymbol:
                var overloads = members.OfType<IMethodSymbol>().ToList();
                AddFunction(
                    entry.ScriptName,
                    Form.WriteChoice(table, entry.ScriptName, type, overloads),
                    Form.ResultsOf(overloads),
                    Form.ShapeOf(type, overloads));
                break;
            case IFieldSymbol field:
                AddVariable(entry, field, field.Type, entry.CanRead, entry.CanWrite && field is { IsReadOnly: false, IsConst: false });
                break;
            case IPropertySymbol property:
                // With a public getter and a private setter, the property is readable but not
                // writable, unless a property that it overrides offers the setter.
                var readable = IsOffered(property, each => each.GetMethod);
                // An init setter counts as missing, since it can be assigned only while an object
                // is being built.
                var writable = IsOffered(property, each => each.SetMethod is { IsInitOnly: false } setter ? setter : null);
                AddVariable(entry, property, property.Type, entry.CanRead && readable, entry.CanWrite && writable);
                break;
            case IEventSymbol notice:
                AddSubscription("Add", "+=", entry, notice);
                AddSubscription("Remove", "-=", entry, notice);
                break;
            case INamedTypeSymbol callback:
                Register($"Function(\"{entry.ScriptName}\", CallbackFamily<{callback.Code()}>.Construct)");
                break;
        }
    }

    /// <summary>Whether an accessor is as visible as its property. An override may restate only one of the two.</summary>
    private static bool IsOffered(IPropertySymbol? property, Func<IPropertySymbol, IMethodSymbol?> accessor) =>
        property is not null
        && (accessor(property)?.DeclaredAccessibility == property.DeclaredAccessibility
            || IsOffered(property.OverriddenProperty, accessor));

    /// <summary>
    /// A method Move(int) of a class, returning nothing, gives Function("Move", Bound.Call_Move, 0,
    /// "on"). When overloads disagree on the number of results, the word null is written instead;
    /// the cast to object lets one expression yield either.
    /// </summary>
    private void AddFunction(string name, string body, int? results, string? shape = null) =>
        Register($"Function(\"{name}\", {Define($"Call_{name}", body)}, {(object?)results ?? "null"}{(shape is null ? "" : $", \"{shape}\"")})");

    private void AddVariable(Entry entry, ISymbol member, ITypeSymbol value, bool readable, bool writable)
    {
        var name = entry.ScriptName;
        // The same text serves as the value to read and the target to assign. The @ allows member
        // names that are C# keywords.
        var variable = $"{Holder(member, $"stack.Owner<{type.Code()}>(\"{name}\")")}.@{member.Name}";
        var read = readable ? Define($"Get_{name}", $"return stack.Return({variable});") : "null";
        // The new value is read from position 2, for static members as well.
        var write = writable ? Define($"Set_{name}", $"{variable} = stack.Read<{value.Code()}>(2); return 0;") : "null";
        if (!readable && !writable)
            problems.Add($"{type.Name}.{member.Name} cannot be bound: it does not allow the access asked for");
        // All number types that have a letter widen to double without loss, so one result type
        // serves them. A long or a string has no letter and gets no peek.
        var peek = readable && IsStoredPlainly(member) && Form.LetterOf(value) is { } letter
            ? DefinePeek(name, member, letter == 'b' ? "bool" : "double")
            : null;
        Register(peek is null
            ? $"Variable(\"{name}\", {read}, {write})"
            : $"Variable<{type.Code()}>(\"{name}\", {read}, {write}, &{peek})");
    }

    /// <summary>
    /// Whether reading an object's variable only computes from what the object stores, and so can be done for compiled scripts
    /// without a native function.
    /// </summary>
    private bool IsStoredPlainly(ISymbol member) => Kind == TableKind.Class && !member.IsStatic && storedReads.ComputeFromStore(member);

    /// <summary>
    /// Writes a reader for a peeker, which calls it through a pointer to a method that takes any object: so it takes any object, and
    /// the pointer's type is the method's own. Only the peeker can call it, as the generated functions' class is private.
    /// </summary>
    private string DefinePeek(string name, ISymbol member, string result)
    {
        // Register takes the reader's address, which needs an unsafe context, so this flag makes
        // Module.Write mark it unsafe.
        peeks = true;
        var owner = $"global::System.Runtime.CompilerServices.Unsafe.As<{type.Code()}>(owner)";
        functions.Append($"        // Sound only because the peeker calls it once it has found the object to be a {type.Name}.\n");
        functions.Append($"        public static {result} Peek_{name}(object owner) => {owner}.@{member.Name};\n");
        return $"Bound.Peek_{name}";
    }

    private void AddSubscription(string verb, string operation, Entry entry, IEventSymbol notice)
    {
        // One number is both the count expected and the handler's position: the object comes first
        // for an instance event, and a static one has only the handler.
        var count = notice.IsStatic ? 1 : 2;
        var holder = Holder(notice, $"stack.Target<{type.Code()}>()");
        var change = $"{holder}.@{notice.Name} {operation} stack.Read<{notice.Type.Code()}>({count})";
        AddFunction(verb + entry.ScriptName, $"stack.CheckCount({count}); {change}; return 0;", results: 0);
    }

    private string Holder(ISymbol member, string instance)
    {
        // A static member is reached through the type that declares it, which may be a base class
        // or, for an adapter, the wrapping class.
        if (member.IsStatic)
            return member.ContainingType.Code();
        return type.IsValueType ? $"stack.Record<{type.Code()}>()" : instance;
    }

    /// <summary>
    /// The name returned is qualified because the function sits in the nested class Bound, while
    /// the call that uses it is written outside.
    /// </summary>
    private string Define(string name, string body)
    {
        functions.Append($"        public static int {name}(LuaStack stack) {{ {body} }}\n");
        return $"Bound.{name}";
    }

    private void Register(string call) => registrations.Append($"        registrar.{call};\n");
}
