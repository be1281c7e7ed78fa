namespace Obrek.App;

// Who is signed in, and which child is open.
public static partial class CommonUtils
{
    public static string GetMobile() => ClientModel.m_mobile;

    /// <summary>The parent's id, or -1 before a login.</summary>
    public static int GetBigId() => DataModel.Instance.GetParentId();

    /// <summary>The open child's id, or -1.</summary>
    public static int GetBabyId() => DataModel.Instance.LocalOpenBabyId;
}
