namespace Obrek.Tests;

public sealed class SecondPasswordTests : ParentTest
{
    private const string Wrong = "二级密码不正确,请重试\n如忘记二级密码,可在家长端重置";

    [Fact]
    public void The_parent_saves_only_letters_and_digits_typed_twice()
    {
        var app = Family.OpenParentHome().Tap("MenuButton").Tap("ChangePswButton");
        foreach (var (first, second, notice) in new[]
        {
            ("abc", "", "二级密码不能为空"),
            ("abc", "Abc", "两次密码输入不一致"),
            ("a c", "a c", "二级密码只能包含数字和字母"),
            ("１２", "１２", "二级密码只能包含数字和字母"),
        })
        {
            app.SetSecondPassword(first, second).Sees(notice).Tap("OkButton");
        }
        Assert.Null(Account.SecondPassword);

        app.SetSecondPassword("Abc123").Sees("二级密码修改成功").Tap("OkButton").Sees("退出登录");
        Assert.Equal("Abc123", Account.SecondPassword);
        Assert.Null(BigSetPasswordDialogController.GetWindow());
    }

    [Fact]
    public void Only_the_right_password_leads_from_the_child_to_the_parent()
    {
        Account.SecondPassword = "Abc123";
        var app = Family.OpenChildHome().TapText("家长");
        foreach (var (entry, notice) in new[] { ("", "二级密码不能为空"), ("密码", "二级密码只能包含数字和字母"), ("abc123", Wrong) })
        {
            app.EnterSecondPassword(entry).Sees(notice);
            if (notice == Wrong) app.Shot("child-wrong-second-password");
            app.Tap("OkButton");
        }
        app.Sees("●●●●●●").Tap("**MimaGroup1/Toggle").Sees("abc123").Tap("**MimaGroup1/Toggle").DoesNotSee("abc123");
        Assert.Equal(SceneType.GameMain, SceneFsm.mInstance.GetCurrSceneType());

        app.EnterSecondPassword("Abc123");
        Assert.Equal(SceneType.BigGameMain, SceneFsm.mInstance.GetCurrSceneType());
    }
}
