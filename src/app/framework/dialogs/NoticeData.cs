namespace Obrek.App;

/// <summary>The content and the callbacks of a notice.</summary>
public abstract class NoticeData
{
    /// <summary>Never shown: the title is the template's.</summary>
    public string TitleString = "";

    public string? DescString = "";
    public Action? OKCallback;
    public string? OKButtonText;
    public bool HasCancelButton;
    public Action? CancelCallback;
    public string? CancelButtonText;
    public bool HasCloseButton;
    public bool HasOkButton = true;
    public bool NoTweenClose;

    /// <summary>The back key does nothing while the notice exists.</summary>
    public bool IsLockSystemBack;

    /// <summary>The notice covers everything, the waiting overlay included.</summary>
    public bool IsHighSortingOrder;

    public bool RichText;
}

/// <summary>A notice in the child's look.</summary>
public sealed class NoticeUIData : NoticeData;

/// <summary>A notice in the parent's look.</summary>
public sealed class BigNoticeUIData : NoticeData;
