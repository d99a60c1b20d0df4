/*
 * Guards the layering of the solution with reflection, IL reading and plain text searches.
 * Assembly references show whether the game or the engine depends on the backend. For the rule
 * between behaviour and content, TypesUsedBy collects the types in signatures and, through
 * OperandsOf, in method bodies, and IsIn and Outermost sort them by namespace; a second test
 * searches the source text for the same rule. A last test searches the engine's source for string
 * literals with the product name. The source tests find their folders through RepositoryRoot, so
 * they need the repository around the test output.
 */
using System.Reflection;
using System.Reflection.Emit;
using Gatehouse.Gameplay;

namespace Gatehouse.Tests;

/// <summary>
/// The game talks to the engine only; drawing, input devices and sound belong to the backend. Inside the game,
/// behaviour (rules, panels, services, state, the UI kit) never reaches up into the content that builds scenes and
/// props: content is made of behaviour, not the other way round.
/// </summary>
public sealed class LayeringTests
{
    /// <summary>
    /// Each entry also serves as a folder name under src/Gatehouse once its prefix is cut off, so a
    /// namespace added here needs a folder of the same name.
    /// </summary>
    private static readonly string[] BehaviourNamespaces =
        ["Gatehouse.Gameplay", "Gatehouse.Inspection", "Gatehouse.Actors", "Gatehouse.Menus", "Gatehouse.Ads",
            "Gatehouse.Services", "Gatehouse.Platform", "Gatehouse.State", "Gatehouse.Ui"];

    private const string ContentNamespace = "Gatehouse.Scenes";

    /// <summary>
    /// Known references still pending; none is left. Each entry must still be needed, so the list can only shrink.
    /// </summary>
    private static readonly (string Behaviour, string Content)[] Pending = [];

    /// <summary>
    /// Holds paths relative to src/Gatehouse, with forward slashes, for files still allowed to name
    /// the content namespace.
    /// </summary>
    private static readonly string[] PendingFiles = [];

    [Theory]
    [InlineData("Gatehouse")]
    [InlineData("Gatehouse.Engine")]
    public void Game_and_engine_never_reference_the_backend(string assemblyName)
    {
        // GetReferencedAssemblies lists direct references only, so a backend reached through some
        // other library would not show up here.
        Assembly assembly = Assembly.Load(assemblyName);
        assembly.GetReferencedAssemblies().Select(a => a.Name)
            .Should().NotContain(name => name != null && name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Behaviour_types_use_no_content_type()
    {
        var found = new HashSet<(string Behaviour, string Content)>();
        foreach (Type type in typeof(GamePlayManager).Assembly.GetTypes())
        {
            // Lambdas and iterators keep their code in nested types, so findings are booked on the
            // outermost type, which is the one a reader can look up.
            Type outer = Outermost(type);
            if (!IsIn(outer.Namespace, BehaviourNamespaces))
            {
                continue;
            }
            foreach (Type used in TypesUsedBy(type))
            {
                if (IsIn(Outermost(used).Namespace, [ContentNamespace]))
                {
                    found.Add((outer.FullName!, Outermost(used).FullName!));
                }
            }
        }

        // The two checks work in opposite directions: the first reports references that are not
        // listed, the second reports list entries that nothing uses any more.
        found.Except(Pending).ToList().Should().BeEmpty("behaviour gets props and scenes through a seam the content side fills in");
        Pending.Except(found).ToList().Should().BeEmpty("a pending reference that has gone must leave the list too");
    }

    /// <summary>The same rule as the source reads: no behaviour file names the content namespace, in a using or in full.</summary>
    [Fact]
    public void Behaviour_files_name_no_content_namespace()
    {
        string game = Path.Combine(RepositoryRoot(), "src", "Gatehouse");
        // Cuts the first ten characters, so "Gatehouse.Ui" becomes "Ui".
        string[] folders = BehaviourNamespaces.Select(ns => ns["Gatehouse.".Length..]).ToArray();
        var offenders = new List<string>();
        foreach (string folder in folders)
        {
            // A missing folder throws here, so renaming one fails the test instead of quietly
            // dropping it from the search.
            foreach (string file in Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(game, file).Replace('\\', '/');
                // This is a plain text search, so a mention in a comment counts as well.
                if (File.ReadAllText(file).Contains(ContentNamespace, StringComparison.Ordinal))
                {
                    offenders.Add(relative);
                }
            }
        }

        offenders.Except(PendingFiles).ToList().Should().BeEmpty();
        PendingFiles.Except(offenders).ToList().Should().BeEmpty("a file that no longer names the content must leave the list too");
    }

    /// <summary>
    /// The engine takes the product's names (folders, log file, user agent, preference keys) from its options, so no
    /// string in its source names the product; a namespace or assembly name is code, not a string.
    /// </summary>
    [Fact]
    public void The_engine_source_names_no_product_in_a_string()
    {
        string engine = Path.Combine(RepositoryRoot(), "src", "Gatehouse.Engine");
        // Matches a quoted string with the name in it, in any letter case. A backslash is consumed
        // together with the character after it, so an escaped quote does not end the string early.
        var literal = new System.Text.RegularExpressions.Regex("\"(?:[^\"\\\\\\n]|\\\\.)*gatehouse(?:[^\"\\\\\\n]|\\\\.)*\"",
            System.Text.RegularExpressions.RegexOptions.IgnoreCase);
        var offenders = new List<string>();
        foreach (string file in Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(engine, file).Replace('\\', '/');
            // Build folders hold generated sources that carry assembly names in strings, so they
            // are passed over.
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal))
            {
                continue;
            }
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i].TrimStart();
                // Only lines that begin as a comment are skipped; a quoted name in a comment
                // behind code still counts.
                if (!line.StartsWith("//", StringComparison.Ordinal) && literal.IsMatch(line))
                {
                    offenders.Add($"{relative}:{i + 1}: {line}");
                }
            }
        }

        offenders.Should().BeEmpty();
    }

    /// <summary>
    /// The added dot stops a longer name from matching by its beginning: "Gatehouse.Ui.Kit" lies in
    /// "Gatehouse.Ui", but "Gatehouse.UiKit" does not. A type without a namespace is in none of
    /// them.
    /// </summary>
    private static bool IsIn(string? ns, string[] roots) =>
        ns is not null && roots.Any(root => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal));

    /// <summary>
    /// Climbs from a nested type to the type that encloses it all, then reduces a constructed
    /// generic to its definition, so that one type is not reported once for each set of arguments.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }
        return type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : type;
    }

    /// <summary>
    /// DeclaredOnly leaves out inherited members, which are examined on the type that declares
    /// them.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type a type's shape and code mention: base, interfaces, members' signatures, locals and IL operands.</summary>
    private static IEnumerable<Type> TypesUsedBy(Type type)
    {
        var seen = new List<Type>();
        // Unwraps a type before recording it. An array of List<Foo> first loses its array shell,
        // then records Foo and List<Foo>. Type parameters are dropped because they stand for no
        // concrete type, and repeats are kept because the caller collects into a set.
        void Add(Type? t)
        {
            if (t is null)
            {
                return;
            }
            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (Type arg in t.GetGenericArguments())
                {
                    Add(arg);
                }
            }
            if (!t.IsGenericParameter)
            {
                seen.Add(t);
            }
        }

        Add(type.BaseType);
        foreach (Type i in type.GetInterfaces())
        {
            Add(i);
        }
        foreach (FieldInfo field in type.GetFields(Everything))
        {
            Add(field.FieldType);
        }
        foreach (PropertyInfo property in type.GetProperties(Everything))
        {
            Add(property.PropertyType);
        }
        foreach (MethodBase method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo info)
            {
                Add(info.ReturnType);
            }
            foreach (ParameterInfo parameter in method.GetParameters())
            {
                Add(parameter.ParameterType);
            }
            // Abstract and external methods have no body, so their signature is all there is to
            // examine.
            if (method.GetMethodBody() is not { } body)
            {
                continue;
            }
            foreach (LocalVariableInfo local in body.LocalVariables)
            {
                Add(local.LocalType);
            }
            foreach (MemberInfo member in OperandsOf(method, body.GetILAsByteArray() ?? []))
            {
                // A type operand is recorded itself, while a field or method counts for the type
                // that declares it. Field and return types are added too, since a value passed
                // straight on may never appear in a local.
                Add(member as Type ?? member.DeclaringType);
                Add((member as FieldInfo)?.FieldType);
                Add((member as MethodInfo)?.ReturnType);
            }
        }
        return seen;
    }

    /// <summary>
    /// Keyed by the numeric value that OperandsOf reads from the byte stream. Two-byte codes come
    /// out as negative shorts, the same way OpCode.Value stores them.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    /// <summary>The types, fields and methods a method body's instructions name.</summary>
    private static IEnumerable<MemberInfo> OperandsOf(MethodBase method, byte[] il)
    {
        // Tokens inside generic code may refer to type parameters, and ResolveMember needs the
        // arguments of both the type and the method to resolve those.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        // Instructions have different lengths, so each pass must advance by exactly one opcode and
        // its operand. One wrong size would make every later byte be read as the wrong thing.
        while (at < il.Length)
        {
            // 0xFE announces a two-byte opcode: the bytes FE 01 give 0xFE01, which is -511 as a
            // short, and the position moves by two.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            OpCode op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, at);
                    MemberInfo? member = null;
                    try
                    {
                        member = method.Module.ResolveMember(token, typeArgs, methodArgs);
                    }
                    catch (ArgumentException)
                    {
                        // A token the runtime cannot resolve outside its generic context names nothing of ours.
                    }
                    if (member is not null)
                    {
                        yield return member;
                    }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores a four-byte count and then four bytes for each target, so
                    // three targets take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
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
                // The remaining kinds, such as long branches, strings, 32-bit integers and single
                // floats, have four-byte operands.
                default:
                    at += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// Climbs from the test output folder to the first one that holds Gatehouse.sln. It throws when
    /// there is none, so the source tests cannot pass by searching nothing.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gatehouse.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The tests run outside the repository: no Gatehouse.sln above " + AppContext.BaseDirectory);
    }
}
