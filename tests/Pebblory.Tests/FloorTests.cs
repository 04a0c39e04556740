/*
 * Reads the game's assembly by reflection and fails when a type uses another from a higher floor.
 * For each type, UsedTypes collects what its declarations name and, through TypesInBody, what its
 * method bodies name by decoding their IL bytes. Expand breaks arrays and generics into their
 * parts, and FloorOf turns a namespace into a floor number by the first matching prefix in Floors.
 * Breaches are gathered before the assertion, so one run lists them together.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Pebblory.Tests;

/// <summary>The game's folders stand on floors, each using only the floors below it (the README's floor plan):
/// read from the compiled game, so a fully qualified name or a type reached without a using counts too.</summary>
public sealed class FloorTests
{
    /// <summary>Namespace prefix to floor, bottom first. Features on one floor may use one another.</summary>
    private static readonly (string Prefix, int Floor)[] Floors =
    [
        ("Pebblory.Util", 1),
        ("Pebblory.State", 2),
        ("Pebblory.Presentation", 3),
        ("Pebblory.Board", 4),
        ("Pebblory.Progression", 4),
        ("Pebblory.Services", 4),
        ("Pebblory.Shell", 4),
        ("Pebblory.Scenes", 5),
        ("Pebblory", 5), // PebbloryGame: the game put together
    ];

    /// <summary>
    /// Lets TypesInBody look up an instruction's operand kind, and so its length, from the code
    /// read. The key is a short because two-byte instructions have values such as 0xFE01, which is
    /// negative as a short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    [Fact]
    public void NoFolderUsesAFloorAboveIt()
    {
        var game = typeof(PebbloryGame).Assembly;
        var breaches = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            var floor = FloorOf(type);
            foreach (var used in UsedTypes(type))
            {
                // Types from other assemblies are skipped, and an equal floor is allowed. The
                // sorted set merges repeated uses of the same pair into one line.
                if (used.Assembly == game && FloorOf(used) > floor)
                {
                    breaches.Add($"{Outermost(type).FullName} (floor {floor}) uses {Outermost(used).FullName} (floor {FloorOf(used)})");
                }
            }
        }
        Assert.True(breaches.Count == 0, "Lower floors use higher ones:\n" + string.Join("\n", breaches));
    }

    [Fact]
    public void EveryNamespaceHasAFloor()
    {
        var unplaced = typeof(PebbloryGame).Assembly.GetTypes()
            .Select(static t => Outermost(t).Namespace ?? "")
            .Where(static n => n.StartsWith("Pebblory", StringComparison.Ordinal) && !Floors.Any(f => n == f.Prefix || n.StartsWith(f.Prefix + ".", StringComparison.Ordinal)))
            .Distinct();
        Assert.Empty(unplaced);
    }

    /// <summary>
    /// Climbs out of nested types, including the classes made for lambdas and iterators, so that a
    /// breach names the top-level class a maintainer can find.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }
        return type;
    }

    private static int FloorOf(Type type)
    {
        var ns = Outermost(type).Namespace ?? "";
        // The first match wins, so the bare "Pebblory" entry must stay last: it also matches any
        // namespace beneath it and would put them all on floor 5.
        foreach (var (prefix, floor) in Floors)
        {
            // The added dot keeps "Pebblory.Boards" from matching "Pebblory.Board".
            if (ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal))
            {
                return floor;
            }
        }
        return 0; // compiler-made types outside any namespace (<PrivateImplementationDetails>)
    }

    private static IEnumerable<Type> UsedTypes(Type type)
    {
        // DeclaredOnly leaves inherited members to the type that declares them, so a breach is not
        // repeated for its subclasses.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<Type>();
        if (type.BaseType is { } baseType)
        {
            found.Add(baseType);
        }
        found.AddRange(type.GetInterfaces());
        found.AddRange(type.GetFields(all).Select(static f => f.FieldType));
        found.AddRange(type.GetProperties(all).Select(static p => p.PropertyType));
        found.AddRange(type.GetEvents(all).Select(static e => e.EventHandlerType!));
        // GetMethods returns no constructors, so they are added separately; with the Static flag
        // these include static constructors, where static field initialisers run.
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            found.AddRange(method.GetParameters().Select(static p => p.ParameterType));
            if (method is MethodInfo info)
            {
                found.Add(info.ReturnType);
            }
            found.AddRange(TypesInBody(method));
        }
        return found.SelectMany(Expand);
    }

    /// <summary>A type with its element and generic arguments (List&lt;Tube&gt; uses Tube).</summary>
    private static IEnumerable<Type> Expand(Type type)
    {
        // Covers arrays, by-ref parameters and pointers, so Tube[] counts as Tube.
        if (type.HasElementType)
        {
            return Expand(type.GetElementType()!);
        }
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            return type.GetGenericArguments().SelectMany(Expand).Append(type.GetGenericTypeDefinition());
        }
        return [type];
    }

    /// <summary>The types and the declaring types of members that a method's code names (calls, fields, casts, new).</summary>
    private static IEnumerable<Type> TypesInBody(MethodBase method)
    {
        // Abstract and interface methods without a body give null here and name nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters, which ResolveMember can only
        // resolve when given the arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            var value = (short)il[at++];
            if (value == 0xFE)
            {
                // 0xFE marks a two-byte instruction, whose second byte completes the value: 0xFE
                // then 0x01 becomes 0xFE01, the form OpCode.Value uses.
                value = unchecked((short)(0xFE00 | il[at++]));
            }
            var op = OpCodesByValue[value];
            // Each case must move past exactly the operand's bytes. One byte too few or too many,
            // and operand data would be read as instructions from there on.
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    at += 4;
                    // Kept in a variable because C# does not allow yield return inside a try block
                    // that has a catch.
                    Type? named = null;
                    try
                    {
                        named = module.ResolveMember(token, typeArgs, methodArgs) switch
                        {
                            Type t => t,
                            MemberInfo m => m.DeclaringType,
                            _ => null,
                        };
                    }
                    catch (ArgumentException)
                    {
                        // a member of a type outside the game that this runtime resolves differently: not ours to check
                    }
                    if (named is not null)
                    {
                        yield return named;
                    }
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count followed by that many four-byte targets:
                    // three targets take 4 + 4 × 3 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                // The remaining kinds, such as long branches, int and float constants, and string
                // tokens, take four bytes.
                default:
                    at += 4;
                    break;
            }
        }
    }
}
