using System.Security.Cryptography;
using System.Text;

namespace Obrek.Tests;

/// <summary>What a walk did and met. It holds nothing that differs between two runs of one seed.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = [];

    public SortedSet<string> Windows { get; } = [];

    public int Step { get; set; }

    public string Fingerprint => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Concat(Lines))))[..12];

    public void Note(string line) => Lines.Add($"{Step} {line}");

    public void Saw(UIWindow window) => Windows.Add(Path.GetFileName(window.WindowName));
}
