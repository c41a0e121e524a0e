/*
 * Builds CLASSIC's start card once, hidden, and hands its changing pieces to the UIManager. Build
 * lays out the rows from top to bottom with ScreenKit's builders, and each press calls a method on
 * the manager, so no choice is kept here. The frames, notes, level lines and arrows go into
 * ui.startParts, and labels created empty can be filled through those references. Mark, Sub, Arrow
 * and Dim add what ScreenKit's plain buttons lack. Both ui and its startParts must exist before
 * Build runs.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Game.Scoring;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.ScreenKit;

namespace Skyburst.Game.Content.Screens;

/// <summary>
/// CLASSIC's start screen, one card: the difficulty (three buttons, the chosen one framed in
/// gold), the rules, the best of that choice, NEW GAME, CONTINUE from a checkpoint reached and
/// PRACTICE of a level reached (each with arrows to step its level), and BACK. Every control is
/// a plain button, so the pointer, the arrow keys and the pad reach all of them.
/// </summary>
internal static class StartScreen
{
    /// <summary>
    /// Leaves 50 units at each side and 60 above and below on the 1080 x 1920 canvas. The rows in
    /// Build are offsets from the card's centre, so they must stay between y = 900 and -900.
    /// </summary>
    public static readonly Vector2 CardSize = new(980f, 1800f);
    private static readonly Vector2 ChoiceSize = new(280f, 110f);
    private static readonly Vector2 RulesSize = new(410f, 100f);
    private static readonly Vector2 WideSize = new(560f, 150f);
    private const float ArrowSize = 120f;

    public static void Build(UIManager ui, GameObject canvas)
    {
        var panel = Panel(canvas, "StartPanel", new Color(0.01f, 0.02f, 0.07f, 0.55f));
        ui.startPanel = panel;
        var p = ui.startParts;
        var card = Card(panel, "Card", CardSize).GameObject;
        Label(card, "Title", "CLASSIC", 96f, ScreenKit.Gold, new Vector2(0f, 790f), new Vector2(820f, 120f), outline: 6f);

        OptionsScreen.SectionLabel(card, "DifficultyHead", "DIFFICULTY", 676f);
        // Matched by index to DifficultyNames.InOrder: a fourth difficulty would run past the end
        // of this array, and would also need a slot in difficultyMarks and room in the row.
        ButtonStyle[] styles = { ButtonStyle.Green, ButtonStyle.Slate, ButtonStyle.Rose };
        for (int i = 0; i < DifficultyNames.InOrder.Length; i++)
        {
            // A fresh local on each pass, so each button's handler keeps its own difficulty.
            var difficulty = DifficultyNames.InOrder[i];
            // Centres fall at x = -300, 0 and 300. Buttons 280 wide leave gaps of 20, enough for
            // the 13 units that one gold frame adds on a side.
            var button = Button(card, "Btn" + difficulty.Title(), difficulty.Title(), ChoiceSize, styles[i], () => ui.ChooseDifficulty(difficulty),
                new Vector2(-300f + 300f * i, 576f), fontSize: 48f);
            p.difficultyMarks[i] = Mark(button.GameObject, ChoiceSize);
        }
        p.difficultyNote = Label(card, "DifficultyNote", "", 32f, ScreenKit.Pale, new Vector2(0f, 490f), new Vector2(900f, 46f), outline: 3f);

        OptionsScreen.SectionLabel(card, "RulesHead", "RULES", 404f);
        var standard = Button(card, "BtnRulesDefault", "DEFAULT", RulesSize, ButtonStyle.Slate, () => ui.ChooseRules(GameRules.Default), new Vector2(-215f, 310f), fontSize: 44f);
        var attack = Button(card, "BtnRulesScoreAttack", "SCORE ATTACK", RulesSize, ButtonStyle.Violet, () => ui.ChooseRules(GameRules.ScoreAttack), new Vector2(215f, 310f), fontSize: 44f);
        // Slot 0 is the default rules and slot 1 is SCORE ATTACK; code that shows or hides these
        // frames depends on that order.
        p.rulesMarks[0] = Mark(standard.GameObject, RulesSize);
        p.rulesMarks[1] = Mark(attack.GameObject, RulesSize);
        p.rulesNote = Label(card, "RulesNote", "", 32f, ScreenKit.Pale, new Vector2(0f, 230f), new Vector2(900f, 46f), outline: 3f);
        p.best = Label(card, "Best", "BEST 0", 52f, Color.White, new Vector2(0f, 150f), new Vector2(800f, 70f), outline: 4f);

        var newGame = Button(card, "BtnNewGame", "NEW GAME", WideSize + new Vector2(200f, 10f), ButtonStyle.Amber, ui.PressedNewGame, new Vector2(0f, 10f), fontSize: 64f);
        Sub(newGame, "FROM LEVEL 1", new Color(1f, 0.95f, 0.85f));

        p.continueButton = Button(card, "BtnContinue", "CONTINUE", WideSize, ButtonStyle.Green, ui.PressedContinue, new Vector2(0f, -190f), fontSize: 58f);
        p.continueLevel = Sub(p.continueButton, "", new Color(0.92f, 1f, 0.92f));
        Dim(p.continueButton);
        // An arrow 120 wide centred at 370 has its inner edge at 310, 30 clear of the wide
        // button's edge at 280. The handlers pass only a step of -1 or 1; no level range is
        // checked here.
        p.continueDown = Arrow(card, "BtnContinueDown", "<", () => ui.StepCheckpoint(-1), new Vector2(-370f, -190f));
        p.continueUp = Arrow(card, "BtnContinueUp", ">", () => ui.StepCheckpoint(1), new Vector2(370f, -190f));
        Label(card, "ContinueNote", "From the level after a boss beaten, with the guns you would have", 28f, ScreenKit.Muted, new Vector2(0f, -290f),
            new Vector2(900f, 40f), outline: 2f);

        var practice = Button(card, "BtnPractice", "PRACTICE", WideSize, ButtonStyle.Violet, ui.PressedPractice, new Vector2(0f, -420f), fontSize: 58f);
        p.practiceLevel = Sub(practice, "", new Color(0.95f, 0.92f, 1f));
        p.practiceDown = Arrow(card, "BtnPracticeDown", "<", () => ui.StepPracticeLevel(-1), new Vector2(-370f, -420f));
        p.practiceUp = Arrow(card, "BtnPracticeUp", ">", () => ui.StepPracticeLevel(1), new Vector2(370f, -420f));
        p.practiceNote = Label(card, "PracticeNote", "", 28f, ScreenKit.Muted, new Vector2(0f, -520f), new Vector2(900f, 40f), outline: 2f);

        var hint = Label(card, "Hint", "Arrows move - Enter chooses - Escape goes back", 28f, ScreenKit.Muted, new Vector2(0f, -640f), new Vector2(900f, 40f), outline: 2f);
        // Passing hint.Value reuses the keyboard wording set just above, so that line is written
        // only once.
        DeviceHints.On(hint, "", hint.Value, "Arrows or the pad move - Enter or A chooses - Escape or B goes back");
        Button(card, "BtnBack", "BACK", new Vector2(480f, 136f), ButtonStyle.Slate, ui.PressedStartBack, new Vector2(0f, -790f), ScreenArt.Back);
        // Hidden only after the whole card is built; ui.startPanel is the handle for showing it.
        panel.SetActive(false);
    }

    // The gold frame on the chosen option.
    private static GameObject Mark(GameObject button, Vector2 size)
    {
        // Reaches 13 units past each edge: a 280 x 110 button gets a 306 x 136 frame, with corners
        // of 136 x 0.42, about 57.
        var frame = size + new Vector2(26f, 26f);
        return Add(button, "Chosen", new Image { Size = frame, Sprite = ScreenArt.Outline(frame, MathF.Min(frame.X, frame.Y) * 0.42f, ScreenKit.Gold) }).GameObject;
    }

    // A second, smaller line under a wide button's label.
    private static Text Sub(Button button, string value, Color color)
    {
        // ScreenKit.Button makes the "Label" child only for non-empty text, so a button without
        // text would fail here on null. Raising the label from 4 to 24 makes room for the second
        // line at -44.
        button.GameObject.Transform.Find("Label")!.LocalPosition = new Vector3(0f, 24f, 0f);
        return Label(button.GameObject, "Sub", value, 32f, color, new Vector2(0f, -44f), new Vector2(540f, 44f), outline: 3f);
    }

    private static Button Arrow(GameObject card, string name, string glyph, Action onClick, Vector2 at)
    {
        var button = Button(card, name, glyph, new Vector2(ArrowSize, ArrowSize), ButtonStyle.Slate, onClick, at, fontSize: 70f);
        Dim(button);
        return button;
    }

    private static void Dim(Button button) => button.GameObject.AddComponent(new DimWhenDisabled { button = button });
}
