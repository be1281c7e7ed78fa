namespace Obrek.App;

/// <summary>The heading above the course tab's subjects.</summary>
public sealed class BigGameMainUiKeChengHeadUiController
    : OwnedCell<BigGameMainUiKeChengHeadUiController, BigGameMainUiKeChengHeadUiView, BigGameMainUiController>;
