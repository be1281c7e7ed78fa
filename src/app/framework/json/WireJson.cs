using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Obrek.App;

/// <summary>
/// Writes an object's public fields, then its public properties, in declaration order and without blanks.
/// Servers and other devices rely on these exact bytes, which the standard serialiser cannot be told to write.
/// </summary>
public sealed class WireJson
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    private static readonly ConcurrentDictionary<Type, Member[]> s_members = new();

    private readonly StringBuilder _text = new();
    private readonly bool _isRecord;

    private WireJson(bool isRecord) => _isRecord = isRecord;

    /// <summary>A request body or a channel message: nulls are written, and all but printable ASCII is escaped.</summary>
    public static string Message(object? body) => new WireJson(isRecord: false).Write(body).ToString();

    /// <summary>A stored record: null members are left out, and Chinese stays as it is.</summary>
    public static string Record(object record) => new WireJson(isRecord: true).Write(record).ToString();

    private StringBuilder Write(object? value) => value switch
    {
        null => _text.Append("null"),
        bool flag => _text.Append(flag ? "true" : "false"),
        string text => WriteText(text),
        double or float or decimal => WriteFraction(Invariant(value)),
        Enum choice => _text.Append(choice.ToString("D")),
        IConvertible => _text.Append(Invariant(value)),
        IDictionary map => WriteObject(map.Keys.Cast<object>().Select(key => (Invariant(key), map[key]))),
        IEnumerable items => WriteAll('[', items.Cast<object?>(), item => Write(item), ']'),
        _ => WriteObject(s_members.GetOrAdd(value.GetType(), MembersOf).Select(member => (member.Name, member.Read(value)))),
    };

    private StringBuilder WriteFraction(string digits) => _text.Append(digits).Append(digits.ContainsAny('.', 'E') ? "" : ".0");

    private StringBuilder WriteObject(IEnumerable<(string Name, object? Value)> members) =>
        WriteAll('{', members.Where(member => !_isRecord || member.Value is not null), member =>
        {
            WriteText(member.Name).Append(':');
            Write(member.Value);
        }, '}');

    private StringBuilder WriteAll<T>(char open, IEnumerable<T> items, Action<T> write, char close)
    {
        _text.Append(open);
        foreach (var (index, item) in items.Index())
        {
            if (index > 0) _text.Append(',');
            write(item);
        }
        return _text.Append(close);
    }

    private StringBuilder WriteText(string text)
    {
        _text.Append('"');
        foreach (var letter in text)
        {
            if (EscapeOf(letter) is { } escape) _text.Append(escape);
            else _text.Append(letter);
        }
        return _text.Append('"');
    }

    private string? EscapeOf(char letter) => letter switch
    {
        '"' => "\\\"",
        '\\' => @"\\",
        '\b' => @"\b",
        '\f' => @"\f",
        '\n' => @"\n",
        '\r' => @"\r",
        '\t' => @"\t",
        _ when letter < ' ' || (letter > '~' && !_isRecord) => $"\\u{(int)letter:X4}",
        _ => null,
    };

    private static string Invariant(object value) => Convert.ToString(value, CultureInfo.InvariantCulture)!;

    private static Member[] MembersOf(Type type) =>
    [
        .. InOrder(type.GetFields(Public)).Select(field => new Member(field.Name, field.GetValue)),
        .. InOrder(type.GetProperties(Public)).Where(property => property.GetGetMethod()?.GetParameters() is [])
            .Select(property => new Member(property.Name, property.GetValue)),
    ];

    // Reflection promises no order. A base class's members come first.
    private static IEnumerable<T> InOrder<T>(T[] members) where T : MemberInfo =>
        members.OrderBy(member => DepthOf(member.DeclaringType)).ThenBy(member => member.MetadataToken);

    private static int DepthOf(Type? type) => type is null ? 0 : 1 + DepthOf(type.BaseType);

    private sealed record Member(string Name, Func<object, object?> Read);
}
