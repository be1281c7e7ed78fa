/*
 * Draws the cards of the three browser pages and answers their taps. ResetUi puts the record and
 * the child's progress into the view. Choose records progress where needed and then moves on: from
 * a subject to its courses, from a course to its lessons, from a lesson to the player. Progress
 * entries come from JiaoYuModel, which makes missing ones, so drawing a card can itself add an
 * entry.
 */
namespace Obrek.App;

/// <summary>A subject's card.</summary>
public sealed class JiaoYuKeMuCellController : BrowserCell<JiaoYuKeMuCellController, JiaoYuKeMuCellView, JiaoYuKeMuCfg>
{
    protected override Button Card => _view.BgButton;

    private JiaoYuKeMuData Entry => Progress.GetKeMuData(_config.subjectId);

    public override void ResetUi()
    {
        var isForSale = _config.subjectType == JiaoYuKeMuCfg.ForSale;
        var isBought = Progress.GetBuyedState(_config.subjectId) == JiaoYuModel.Bought;
        // A subject that is not for sale shows neither mark; one for sale shows the first until it
        // is bought, then the second.
        _view.buyType1Transform.Active = isForSale && !isBought;
        _view.buyType2Transform.Active = isForSale && isBought;
        _view.TextText.Value = _config.subjectName;
        _view.AgeText.Value = _config.GetageGrade();
        _view.NewTransform.Active = Entry.isOld == 0;
        RemotePicture.Show(_view.ImageImage, _view.LoadImageTransform, _config.coverImgPath);
    }

    protected override void Choose()
    {
        if (Entry.isOld == 0)
        {
            Entry.isOld = 1;
            Progress.SaveDataToServer();
        }
        // This card keeps its new mark for now: the subjects page makes fresh cells when it is
        // next shown.
        _fromUi.SetToKeChengPage(_config);
    }
}

/// <summary>A course's card. A course without lessons is locked.</summary>
public sealed class JiaoYuKeChengCellController : BrowserCell<JiaoYuKeChengCellController, JiaoYuKeChengCellView, JiaoYuKeChengCfg>
{
    protected override Button Card => _view.BgButton;

    public override void ResetUi()
    {
        var entry = Progress.GetKeChengData(_config.subjectId, _config.courseId);
        // Must run before finish is read below. It judges by the lesson entries: with three
        // entries and one unopened, an unfinished course stays at 0, as it does with no entries.
        entry.ResetFinishState();
        _view.LockTransform.Active = _config.sectionQuantity == 0;
        _view.NumTextText.Value = _config.GetNumText();
        _view.TitleTextText.Value = _config.courseName;
        _view.FinishTransform.Active = entry.finish == 1;
        RemotePicture.Show(_view.ImageImage, _view.LoadImageTransform, _config.coverImgPath);
    }

    protected override void Choose()
    {
        if (!_view.LockTransform.Active)
        {
            _fromUi.SetToKeJiePage(_config);
            return;
        }
        UserAnimModel.Instance.PlaySound(VoiceLine.CourseLocked);
        NoticeDialogController.Show("该课程尚未解锁，下周再来看看吧!先去学习已解锁的课程吧!");
    }
}

/// <summary>A lesson's row. The lesson counts as watched as soon as it is opened.</summary>
public sealed class JiaoYuKeJieCellController : BrowserCell<JiaoYuKeJieCellController, JiaoYuKeJieCellView, JiaoYuKeJieCfg>
{
    protected override Button Card => _view.BgButton;

    /// <summary>
    /// Reading this makes a missing entry with finish at 0. Drawing all rows thus registers each
    /// listed lesson, so that one opened lesson does not finish a course of several.
    /// </summary>
    private JiaoYuKeJieData Entry => Progress.GetKeJieData(_config.subjectId, _config.courseId, _config.sectionId);

    public override void ResetUi()
    {
        _view.FinishTransform.Active = Entry.finish == 1;
        _view.TextText.Value = _config.sectionName;
    }

    protected override void Choose()
    {
        if (Entry.finish != 1)
        {
            Entry.finish = 1;

            // A fetch since the page was drawn has dropped the other lessons' entries, without which the course counts as finished.
            _fromUi._keJieUiController.CellUiList.ForEach(lesson => lesson.ResetUi());
            Progress.SaveDataToServer();
        }
        JiaoYuPlayDialogController.OpenWindow(_config.videoPath);
    }
}
