/*
 * Turns a name into a filled template: Create makes the object in the given world, then a switch
 * on the name hands it to the builder that shapes it. Names and IsKnown answer from a fixed list
 * kept apart from that switch, so a new template needs its constant, its entry in the list and its
 * case. With the entry but no case, IsKnown says yes and Create throws; with the case but no
 * entry, IsKnown says no to a name Create can build.
 */
using System.Collections.ObjectModel;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Builds the templates (the shapes of pooled and placed objects) by name, held outside the live scene.</summary>
public sealed partial class TemplateLibrary
{
    public const string BULLET = "Bullet";
    public const string MONEY = "Money";
    public const string FEEDBACK = "FeedBack";
    public const string MAGAZINE = "Magazine";
    public const string MONEY_BURST = "MoneyBurst";
    public const string BULLET_IMPACT = "BulletImpact";
    public const string MONEY_FEEDBACK = "MoneyFeedBack";
    public const string TAP_TARGET = "TapTarget";

    private readonly World mWorld;

    public TemplateLibrary(World world) => mWorld = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Every template this library can build.</summary>
    public static ReadOnlyCollection<string> Names { get; } = new([BULLET, MONEY, FEEDBACK, MAGAZINE, MONEY_BURST, BULLET_IMPACT, MONEY_FEEDBACK, TAP_TARGET]);

    /// <summary>
    /// The match is exact and case-sensitive: "FeedBack" is known, "Feedback" is not.
    /// </summary>
    public static bool IsKnown(string name) => Names.Contains(name);

    /// <summary>A new template of that name.</summary>
    public SceneObject Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var template = mWorld.CreateTemplate(name);
        switch (name)
        {
            case BULLET:
                // With no content held, the builder is passed null for the ammunition.
                BulletModel.Build(template, mContent?.Ammunition);
                break;
            case MONEY:
                MoneyModel.Bill(template, Materials);
                break;
            case FEEDBACK:
                FeedbackModel.Build(template, Palette.HIT_FLASH);
                break;
            case MONEY_FEEDBACK:
                // Same builder as FEEDBACK; just the colour differs.
                FeedbackModel.Build(template, Palette.HIT_MONEY);
                break;
            case MAGAZINE:
                BuildMagazine(template);
                break;
            case MONEY_BURST:
                MoneyModel.Burst(template);
                break;
            case BULLET_IMPACT:
                EffectModels.BulletImpact(template);
                break;
            case TAP_TARGET:
                TapTargetModel.Build(template, Materials);
                break;
            default:
                throw new ArgumentException($"There is no template named \"{name}\" (known: {string.Join(", ", Names)}).", nameof(name));
        }

        return template;
    }
}
