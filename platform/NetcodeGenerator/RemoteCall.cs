/*
 * Turns a method marked with one of three attributes into two pieces of C# source: a switch case
 * that reads the arguments and calls the method, and a public method that writes them and sends
 * the call. From picks the attribute, whose class name then decides the direction, and
 * DispatchCase and Sender build the two texts from the same argument list. Nothing on the wire
 * names an argument, so both ends must handle them in the same order, and Read must take exactly
 * what Write puts.
 */
using Microsoft.CodeAnalysis;

namespace Velsamo.NetcodeGenerator;

/// <summary>The source text of both ends of one remote call, from its handler.</summary>
internal sealed class RemoteCall(IMethodSymbol handler, AttributeData attribute)
{
    private const string ToServer = "ToServerAttribute";
    private const string ToClient = "ToClientAttribute";
    private const string ToObservers = "ToObserversAttribute";

    /// <summary>
    /// Keeps the question mark on reference types, so that a sender's signature accepts null just
    /// where its handler does.
    /// </summary>
    private static readonly SymbolDisplayFormat WithNullability = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    private readonly string direction = attribute.AttributeClass!.Name;

    /// <summary>The parameters that travel. The sending connection does not: the server knows it.</summary>
    private readonly IParameterSymbol[] arguments = [.. handler.Parameters.Where(parameter => !IsConnection(parameter))];

    /// <summary>The handler <c>OnCmdFire</c> is sent with <c>CmdFire</c>.</summary>
    private string Name => handler.Name.StartsWith("On", StringComparison.Ordinal) ? handler.Name.Substring(2) : "Send" + handler.Name;

    private string Channel => Flag("Unreliable") == "true" ? "Channel.Unreliable" : "Channel.Reliable";

    /// <summary>
    /// An enum argument arrives here as its bare number, so 1 becomes the cast (Sender)1. Only the
    /// ToServer branches use this.
    /// </summary>
    private string AllowedSender => $"(Sender){attribute.ConstructorArguments.FirstOrDefault().Value}";

    /// <summary>
    /// Null for a method with none of the three attributes; with several, the first one found
    /// counts.
    /// </summary>
    public static RemoteCall? From(IMethodSymbol method) =>
        method.GetAttributes().FirstOrDefault(found => found.AttributeClass?.Name is ToServer or ToClient or ToObservers) is { } attribute
            ? new RemoteCall(method, attribute)
            : null;

    public string DispatchCase(int number)
    {
        // Locals are numbered by place in the handler's whole parameter list, so (Connection from,
        // int x) reads only a1. The reads come before the admission check, so a refused call has
        // its arguments consumed too.
        string reads = string.Join(" ", arguments.Select(argument => $"var a{argument.Ordinal} = {Read(argument)};"));
        string admit = direction == ToServer ? $"AdmitFromClient(reader, sender, {AllowedSender})" : "AdmitFromServer(reader, sender)";
        return $$"""
                        case {{number}}:
                        {
                            {{reads}}
                            if ({{admit}}) { {{Invoke("sender!", argument => $"a{argument.Ordinal}")}}; }
                            return;
                        }
            """;
    }

    public string Sender(int number)
    {
        IEnumerable<string> parameters = arguments.Select(argument => $"{argument.Type.ToDisplayString(WithNullability)} @{argument.Name}");
        string signature = string.Join(", ", direction == ToClient ? parameters.Prepend("Connection? recipient") : parameters);
        (string begin, string send) = direction switch
        {
            ToServer => ($"BeginToServer(base.CallCount + {number}, {AllowedSender})", $"SendToServer({Channel})"),
            ToClient => ($"BeginToClients(base.CallCount + {number})", $"SendToClient(recipient, {Channel})"),
            _ => ($"BeginToClients(base.CallCount + {number})",
                $"SendToObservers(base.CallCount + {number}, {Channel}, {Flag("ExceptOwner")}, {Flag("Buffered")})"),
        };
        // An abstract member of the same name in a base class must be overridden, or the generated
        // class would not compile. Only names are compared, not parameters.
        bool overrides = NetComponentGenerator.BasesOf(handler.ContainingType)
            .Any(ancestor => ancestor.GetMembers(Name).Any(member => member.IsAbstract));

        // A send answers true on a host, whose own client or server is reached without the wire.
        return $$"""

                /// <summary>Sends the call that <c>{{handler.Name}}</c> handles.</summary>
                public {{(overrides ? "override " : "")}}void {{Name}}({{signature}})
                {
                    if ({{begin}} is not { } wire) { return; }
                    {{string.Join(" ", arguments.Select(Write))}}
                    if ({{send}}) { {{Invoke("Net.Server.LocalConnection!", argument => "@" + argument.Name)}}; }
                }
            """;
    }

    private static bool IsConnection(IParameterSymbol parameter) => parameter.Type.Name == "Connection";

    /// <summary>
    /// Spans bypass Codec and travel through WriteBytes and ReadBytes.
    /// </summary>
    private static bool IsBytes(IParameterSymbol parameter) => parameter.Type.Name == "ReadOnlySpan";

    private static string Codec(IParameterSymbol parameter) =>
        $"Codec<{parameter.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)}>";

    private static string Write(IParameterSymbol parameter) =>
        IsBytes(parameter) ? $"wire.WriteBytes(@{parameter.Name});" : $"{Codec(parameter)}.Write(wire, @{parameter.Name});";

    /// <summary>
    /// A reference type not marked nullable throws when null is read, before the handler runs.
    /// </summary>
    private static string Read(IParameterSymbol parameter) =>
        IsBytes(parameter) ? "reader.ReadBytes()"
        : parameter.Type.IsReferenceType && parameter.NullableAnnotation != NullableAnnotation.Annotated
            ? $"{Codec(parameter)}.Read(reader) ?? throw new MalformedMessageException(\"an argument is missing\")"
            : $"{Codec(parameter)}.Read(reader)";

    /// <summary>
    /// Keeps the handler's parameter order and puts the sender expression wherever a Connection
    /// stands.
    /// </summary>
    private string Invoke(string sender, Func<IParameterSymbol, string> value) =>
        $"{handler.Name}({string.Join(", ", handler.Parameters.Select(parameter => IsConnection(parameter) ? sender : value(parameter)))})";

    /// <summary>
    /// Gives C# literals in lower case, ready to paste into source; a flag that the attribute does
    /// not set is false.
    /// </summary>
    private string Flag(string name) =>
        attribute.NamedArguments.Any(named => named.Key == name && named.Value.Value is true) ? "true" : "false";
}
