namespace Obrek.Tests;

/// <summary>A family with one child, and its server.</summary>
public abstract class ParentTest : IDisposable
{
    protected const string Child = "小明";

    protected Family Family { get; } = Family.WithChild(Child);

    protected Account Account => Family.Account;

    public void Dispose()
    {
        Family.Dispose();
        GC.SuppressFinalize(this);
    }
}
