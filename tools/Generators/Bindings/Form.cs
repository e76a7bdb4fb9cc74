namespace Castellan.Generators.Bindings;

/// <summary>One way to call a method: an overload, with some of its optional parameters left out.</summary>
internal sealed class Form
{
    private readonly INamedTypeSymbol owner;
    private readonly IMethodSymbol method;

    /// <summary>The object, for an instance method, then the parameters but for <see cref="rest"/>.</summary>
    private readonly List<Argument> arguments;

    /// <summary>The last parameter, if it takes all remaining values.</summary>
    private readonly IParameterSymbol? rest;

    private Form(INamedTypeSymbol owner, IMethodSymbol method, int parameters, IParameterSymbol? rest)
    {
        this.owner = owner;
        this.method = method;
        this.rest = rest;
        arguments = [.. method.Parameters.Take(parameters).Select(Argument.Of)];
        if (HasObject)
            arguments.Insert(0, new Argument(owner.Code()));
    }

    private bool IsConstructor => method.MethodKind == MethodKind.Constructor;

    private bool HasObject => !method.IsStatic && !IsConstructor;

    private int Count => arguments.Count;

    private string? RestItem => rest is null ? null : (rest.Type.SpanItem() ?? ((IArrayTypeSymbol)rest.Type).ElementType).Code();

    /// <summary>The body of the native function that chooses among all forms of these overloads.</summary>
    public static string WriteChoice(string table, string name, INamedTypeSymbol owner, IEnumerable<IMethodSymbol> overloads)
    {
        var forms = overloads.SelectMany(method => Expand(owner, method)).OrderBy(form => form.rest is not null).ToList();
        switch (forms)
        {
            case [{ rest: not null } or { IsConstructor: true, Count: 0, owner.IsValueType: true }]:
                return forms[0].WriteCall();
            case [{ IsConstructor: false } only]:
                return $"stack.CheckCount({only.Count}); {only.WriteCall()}";
        }

        var failure = $"invalid arguments to {(forms[0].IsConstructor ? "ctor " : "")}method: {table}.{name}";
        var branches = forms.Select(form =>
            $"\n            if ({form.WriteTest(forms.FindAll(form.SharesCountWith))}) {{ {form.WriteCall()} }}");
        return $"var count = stack.Count;{string.Concat(branches)}\n            throw new ScriptException(\"{failure}\");";
    }

    /// <summary>
    /// The letters by which the script half tests the values of a member that has one form of fixed length, or null when it has
    /// more or takes the rest: <c>o</c> for the object of a class, <c>n</c> for a plain number, <c>b</c> for a boolean, <c>.</c> for
    /// a record or any other value.
    /// Null also when some value is of another kind, since reading that may read plain values that were not tested.
    /// A result that crosses as a plain number or boolean adds <c>=n</c> or <c>=b</c>: a tested call hands it back beside the stack,
    /// as <see cref="WriteCall"/>'s <c>Return</c> does.
    /// </summary>
    public static string? ShapeOf(INamedTypeSymbol owner, IEnumerable<IMethodSymbol> overloads)
    {
        if (overloads.SelectMany(method => Expand(owner, method)).ToList() is not [{ IsConstructor: false, rest: null } only])
            return null;

        var parameters = only.method.Parameters.Take(only.Count - (only.HasObject ? 1 : 0)).ToList();
        var letters = parameters.Select(parameter => parameter.RefKind == RefKind.None ? LetterOf(parameter.Type) : null).ToList();
        var target = only.HasObject ? (owner.IsValueType ? "." : "o") : "";
        var result = HasResult(only.method) && LetterOf(only.method.ReturnType) is { } kind ? $"={kind}" : "";
        return letters.Contains(null) ? null : target + string.Concat(letters) + result;
    }

    /// <summary>The letter of a type whose values cross as plain numbers or booleans, as in <see cref="ShapeOf"/>; null for others.</summary>
    public static char? LetterOf(ITypeSymbol type) => type.SpecialType switch
    {
        SpecialType.System_Boolean => 'b',
        SpecialType.System_Double or SpecialType.System_Single or SpecialType.System_Int32 or SpecialType.System_UInt32
            or SpecialType.System_Int16 or SpecialType.System_UInt16 or SpecialType.System_Byte or SpecialType.System_SByte
            or SpecialType.System_Char => 'n',
        _ => null,
    };

    /// <summary>The number of results, if all overloads agree on it.</summary>
    public static int? ResultsOf(IEnumerable<IMethodSymbol> overloads) =>
        overloads.Select(method => (HasResult(method) ? 1 : 0) + method.Parameters.Count(each => Argument.Of(each).ComesBack))
            .Distinct()
            .ToList() is [var results] ? results : null;

    private static bool HasResult(IMethodSymbol method) => method.MethodKind == MethodKind.Constructor || !method.ReturnsVoid;

    private static IEnumerable<Form> Expand(INamedTypeSymbol owner, IMethodSymbol method)
    {
        var rest = method.Parameters is [.., var last] && TakesRest(last) ? last : null;
        var named = method.Parameters.Length - (rest is null ? 0 : 1);
        for (var given = method.Parameters.Take(named).Count(parameter => !parameter.IsOptional); given <= named; given++)
            yield return new Form(owner, method, given, given == named ? rest : null);
    }

    private static bool TakesRest(IParameterSymbol parameter) => parameter.IsParams
        ? parameter.Type is IArrayTypeSymbol || parameter.Type.SpanItem() is not null
        : parameter is { RefKind: RefKind.None, Type: IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Object } };

    private bool SharesCountWith(Form other) =>
        Count == other.Count || (rest is not null && Count < other.Count) || (other.rest is not null && other.Count < Count);

    /// <summary>Tests the count and then, among forms that share it, the values from the first position at which those differ.</summary>
    private string WriteTest(List<Form> rivals)
    {
        var tests = new List<string> { rest is null ? $"count == {Count}" : $"count >= {Count}" };
        var shared = arguments.TakeWhile((argument, i) => rivals.All(rival => rival.arguments.ElementAtOrDefault(i) == argument)).Count();
        for (var i = shared; i < Count; i++)
        {
            if (arguments[i].Passing != RefKind.Out)
                tests.Add($"stack.Is<{arguments[i].Type}>({i + 1})");
        }

        if (rest is not null && rivals.Count > 1)
            tests.Add($"stack.IsRest<{RestItem}>({Count + 1})");
        return string.Join(" && ", tests);
    }

    private string WriteCall()
    {
        var locals = new List<string>();
        var values = new List<string>();
        var results = new List<string>();
        for (var position = HasObject ? 2 : 1; position <= Count; position++)
        {
            var argument = arguments[position - 1];
            if (argument.ComesBack)
            {
                locals.Add($"var value{position} = {argument.Read(position)}; ");
                results.Add($"value{position}");
            }

            var keyword = argument.Passing == RefKind.Out ? "out" : "ref";
            values.Add(argument.ComesBack ? $"{keyword} value{position}" : argument.Read(position));
        }

        // No remaining value is no array, unless the member has said that it needs one.
        var fallback = rest?.NullableAnnotation == NullableAnnotation.Annotated ? "" : " ?? []";
        if (rest is not null)
            values.Add($"stack.ReadRest<{RestItem}>({Count + 1}){fallback}");

        var call = $"{Callee()}({string.Join(", ", values)})";
        var hasResult = HasResult(method);
        if (hasResult)
            results.Insert(0, call);
        if (results is [var only] && hasResult)
            return $"{string.Concat(locals)}return stack.Return({only});";

        var pushes = string.Concat(results.Select(result => $"stack.Push({result}); "));
        return $"{string.Concat(locals)}{(hasResult ? "" : $"{call}; ")}{pushes}return {results.Count};";
    }

    private string Callee()
    {
        if (IsConstructor)
            return $"new {owner.Code()}";
        if (method.IsStatic)
            return $"{method.ContainingType.Code()}.@{method.Name}";

        // The cast keeps a derived class's overloads from capturing a call that was meant for an inherited one.
        var target = owner.IsValueType
            ? $"stack.Record<{owner.Code()}>()"
            : $"(({method.ContainingType.Code()})stack.Target<{owner.Code()}>())";
        return $"{target}.@{method.Name}";
    }
}
