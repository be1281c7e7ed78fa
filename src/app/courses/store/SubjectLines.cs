namespace Obrek.App;

/// <summary>The lines in which the store's screens describe a subject.</summary>
public static class SubjectLines
{
    public static string AgeLine(this JiaoYuKeMuCfg subject) => "适合年龄: " + subject.GetageGrade();

    public static string ProviderLine(this JiaoYuKeMuCfg subject) => "课程机构: " + subject.groupName;

    public static string ListPriceLine(this JiaoYuKeMuCfg subject) => $"原价: {subject.originalPrice}";

    public static string PriceLine(this JiaoYuKeMuCfg subject) => $"限时折扣: {subject.promotionPrice}";
}
