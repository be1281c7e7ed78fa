namespace Obrek.App;

/// <summary>A subject, a course or a lesson. Lists sort ascending by <see cref="GetSort"/>.</summary>
public abstract class CatalogueRecord
{
    public int subjectId;

    public abstract int GetSort();

    /// <summary>The catalogue's order is the server's, so there is nothing to work out.</summary>
    public void ResetSort() { }
}

/// <summary>A subject: what the store sells. Prices are in yuan.</summary>
public sealed class JiaoYuKeMuCfg : CatalogueRecord
{
    /// <summary>The <see cref="subjectType"/> of a subject that is sold in the store.</summary>
    public const int ForSale = 1;

    public string? subjectName;
    public string? coverImgPath;
    public string? detailsImgPath;
    public int subjectType;
    public string groupName = "未知";
    public string ageGrade = "4+";
    public double originalPrice = 599.0;

    /// <summary>The price that is paid.</summary>
    public double promotionPrice = 399.0;
    public List<LunBoTuConfig>? carouselList;

    public override int GetSort() => subjectId;

    public string GetageGrade() => ageGrade + "岁+";
}

/// <summary>A course of a subject.</summary>
public sealed class JiaoYuKeChengCfg : CatalogueRecord
{
    public int courseId;
    public string? courseName;
    public int sort;
    public string? coverImgPath;

    /// <summary>How many lessons it has; a course without any shows as locked.</summary>
    public int sectionQuantity;

    public override int GetSort() => sort;

    public string GetNumText() => $"第{sort}节";
}

/// <summary>A lesson of a course: one video.</summary>
public sealed class JiaoYuKeJieCfg : CatalogueRecord
{
    public int courseId;
    public int sectionId;
    public string? sectionName;
    public int sort;
    public string? videoPath;

    public override int GetSort() => sort;
}

/// <summary>A banner. The app uses only its id and its picture.</summary>
public sealed class LunBoTuConfig
{
    public int id;
    public int carouselId;
    public string? coverImgPath;
    public int productId;
    public string? routeUrl;
    public string? notes;
    public int showPosition;
    public int subjectId;
    public int actionType;
    public int isDel;
    public int validStatus;
    public int createBy;
    public string? createTime;
    public int updateBy;
    public string? updateTime;
}
