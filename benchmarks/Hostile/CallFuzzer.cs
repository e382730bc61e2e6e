using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Velsamo.Benchmarks.Players;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Benchmarks.Hostile;

/// <summary>Makes any call that a client can, with awkward arguments. It finds them by their handlers, and so misses none.</summary>
internal sealed class CallFuzzer(Random dice, NetComponent[] known)
{
    private const BindingFlags Everything = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, Call[]> CallsByType = new();
    private static readonly float[] Floats = [0, -0f, 1, -1, 360, float.Epsilon, 1e-20f, 999, 99_999, 1e7f, -1e7f];
    private static readonly int[] Integers = [0, 1, -1, 2, 21, 255, 65_536, int.MaxValue, int.MinValue];

    private static readonly string[] Texts =
    [
        "", " ", "a", "b", "room 1", "1234", "١٢٣", "سلام", "\0", "\r\n\u001b[2J", "../../x", "{0}", "\"}]", "<color=red>",
        "</", "\ud83d", "\u202e", new('x', 33), string.Concat(Enumerable.Repeat("😭", 120)), new('ی', 2000),
    ];

    // By call first, or the sixty pickups would crowd the car out.
    private readonly (Call Call, NetComponent[] Targets)[] choices =
    [
        .. from component in known
           from call in CallsByType.GetOrAdd(component.GetType(), CallsOf)
           where call.From == Sender.Anyone || component.IsOwner
           group component by call into targets
           select (targets.Key, targets.ToArray()),
    ];

    /// <summary>False if there is no call to make, or the one that was drawn has lost its object.</summary>
    public bool TrySendOne()
    {
        if (choices.Length == 0)
        {
            return false;
        }

        (Call call, NetComponent[] targets) = dice.Pick(choices);
        if (dice.Pick(targets) is not { IsClient: true } target)
        {
            return false;
        }

        call.Send(target, Array.ConvertAll(call.Arguments, Invent));
        return true;
    }

    private static Call[] CallsOf(Type component) => component == typeof(NetComponent) ? [] :
    [
        .. from handler in component.GetMethods(Everything | BindingFlags.DeclaredOnly)
           let mark = handler.GetCustomAttribute<ToServerAttribute>()
           where mark is not null
           select Describe(component.GetMethod(handler.Name["On".Length..])!, mark.From),
        .. CallsOf(component.BaseType!),
    ];

    // Compiled, because plain reflection cannot pass a span.
    private static Call Describe(MethodInfo sender, Sender from)
    {
        Type[] declared = Array.ConvertAll(sender.GetParameters(), parameter => parameter.ParameterType);
        Type[] boxed = Array.ConvertAll(declared, type => type.IsByRefLike ? typeof(byte[]) : type);
        ParameterExpression target = Expression.Parameter(typeof(NetComponent)), values = Expression.Parameter(typeof(object[]));
        IEnumerable<Expression> arguments = declared.Select((type, i) =>
            Expression.Convert(Expression.Convert(Expression.ArrayIndex(values, Expression.Constant(i)), boxed[i]), type));
        Expression body = Expression.Call(Expression.Convert(target, sender.DeclaringType!), sender, arguments);
        return new Call(from, boxed, Expression.Lambda<Action<NetComponent, object?[]>>(body, target, values).Compile());
    }

    private object? Invent(Type type) => type switch
    {
        _ when type == typeof(string) => dice.Pick(Texts),
        _ when type == typeof(bool) => dice.Next(2) == 0,
        _ when type == typeof(float) => Float(),
        _ when type == typeof(double) => dice.Pick<double>([Float(), double.MaxValue, double.MinValue, known[0].App.Clock.RealNow]),
        _ when type == typeof(int) => dice.Next(2) == 0 ? dice.Pick(Integers) : dice.Next(200),
        _ when type == typeof(uint) => (uint)dice.Next(300),
        _ when type == typeof(ushort) => (ushort)dice.Next(),
        _ when type == typeof(Vector3) => Vector(),
        _ when type == typeof(byte[]) => dice.Next(2) == 0 ? ScriptedDriver.VoicePacket : dice.Noise(dice.Next(400)),
        _ when type == typeof(NetObject) => dice.Pick(known).NetObject,
        { IsPrimitive: true } => throw new NotSupportedException($"No way to invent a {type.Name} is known."),
        { IsEnum: true } => dice.Pick([.. Enum.GetValues(type).Cast<object>()]),
        { IsArray: true } => Several(type.GetElementType()!),
        { IsValueType: true } => Filled(Activator.CreateInstance(type)!),
        _ => dice.Pick<NetComponent?>([null, .. known.Where(type.IsInstanceOfType)]),
    };

    private float Float() => dice.Next(2) == 0 ? dice.Pick(Floats) : dice.Between(-50, 50);

    /// <summary>Mostly on the first stretch of the road, so that the attackers' cars, shots and mines meet.</summary>
    private Vector3 Vector() => dice.Next(8) switch
    {
        0 => new Vector3(Float(), Float(), Float()),
        1 => new Vector3(dice.Pick(Floats)),
        2 or 3 => dice.Direction(),
        _ => CourseLayout.Line.PositionAt(dice.Between(90, 110), dice.Between(-5, 5), dice.Between(0, 1)),
    };

    private Array Several(Type element)
    {
        var items = Array.CreateInstance(element, dice.Next(8));
        for (int i = 0; i < items.Length; i++)
        {
            items.SetValue(Invent(element), i);
        }

        return items;
    }

    private object Filled(object record)
    {
        Array.ForEach(record.GetType().GetFields(Everything), field => field.SetValue(record, Invent(field.FieldType)));
        return record;
    }

    private sealed record Call(Sender From, Type[] Arguments, Action<NetComponent, object?[]> Send);
}
