using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Claywheel.Game;

namespace Claywheel.Tests.App;

/// <summary>
/// One naming style across the game: types and members PascalCase, instance fields camelCase, constants and
/// read-only statics PascalCase, none with underscores or prefixes. The save record's members keep the names the
/// stored files use.
/// </summary>
public sealed partial class NamingTests
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_type_member_and_field_of_the_game_follows_the_one_style()
    {
        var wrong = new List<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes().Where(t => !Generated(t)))
        {
            Check(type.Name.Split('`')[0], Pascal(), $"type {type.FullName}", wrong);
            foreach (var field in type.GetFields(Declared).Where(f => !Generated(f)))
            {
                bool constant = field.IsLiteral || (field.IsStatic && field.IsInitOnly);
                if (type == typeof(PlayerData) || type.IsEnum)
                {
                    continue;
                }

                Check(field.Name, constant ? Pascal() : Camel(), $"field {type.Name}.{field.Name}", wrong);
            }

            foreach (var member in type.GetMethods(Declared).Where(m => !m.IsSpecialName && !Generated(m) && !m.Name.Contains('.', StringComparison.Ordinal)).Cast<MemberInfo>()
                .Concat(type.GetProperties(Declared).Where(p => !p.Name.Contains('.', StringComparison.Ordinal)))
                .Concat(type.GetEvents(Declared)))
            {
                Check(member.Name, Pascal(), $"member {type.Name}.{member.Name}", wrong);
            }
        }

        Assert.True(wrong.Count == 0, "Named against the style:\n" + string.Join("\n", wrong));
    }

    private static void Check(string name, Regex style, string what, List<string> wrong)
    {
        if (!style.IsMatch(name))
        {
            wrong.Add(what);
        }
    }

    private static bool Generated(MemberInfo m) =>
        m.GetCustomAttribute<CompilerGeneratedAttribute>() is not null || m.Name.Contains('<', StringComparison.Ordinal) ||
        (m.DeclaringType is { } outer && Generated(outer));

    // No underscores, no run of three capitals (an acronym is written Ui, Uv, Id).
    [GeneratedRegex("^(?!.*[A-Z]{3})[A-Z][A-Za-z0-9]*$")]
    private static partial Regex Pascal();

    [GeneratedRegex("^(?!.*[A-Z]{3})[a-z][A-Za-z0-9]*$")]
    private static partial Regex Camel();
}
