using Sightline.Engine.Content;
using Sightline.Engine.Ui;
using Sightline.Game.Ui.Animations;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Layout;
using Sightline.Game.Ui.Panels;
using Sightline.Game.Ui.Menus;
using Sightline.Game.Ui.Transitions;
using Sightline.Game.Ui.Upgrades;

namespace Sightline.Game.Ui;

/// <summary>The interface's component classes that window, panel and transition templates may name.</summary>
public static class UiComponentTypes
{
    public static ComponentTypeRegistry AddTo(ComponentTypeRegistry registry)
    {
        // A null registry stops here with an exception that names the parameter, before anything
        // is registered.
        ArgumentNullException.ThrowIfNull(registry);
        // A component that refers to another needs both in the chain for a template to build the
        // pair: UITTransitionEffect, for one, requires a UITransitionWipe to drive.
        return registry
            .Register<RectTransform>()
            .Register<Canvas>()
            .Register<CanvasScaler>()
            .Register<CanvasGroup>()
            .Register<GraphicRaycaster>()
            .Register<Image>()
            .Register<TextLabel>()
            .Register<Button>()
            .Register<Mask>()
            .Register<UiParticleEffect>()
            .Register<UISafeArea>()
            .Register<UICutoutMaskable>()
            .Register<UIRowLayout>()
            .Register<UIAFade>()
            .Register<UIAScale>()
            .Register<UIAMoveOut>()
            .Register<UITCrossFade>()
            .Register<UITImageWithEmptyCenter>()
            .Register<UITTransitionEffect>()
            .Register<UITransitionWipe>()
            .Register<UIWGameplay>()
            .Register<UIBullet>()
            .Register<UIWMain>()
            .Register<UIWRoundEnd>()
            .Register<UIPLevelIndicator>()
            .Register<UIPMoneyIndicator>()
            .Register<UIPLevelProgress>()
            .Register<UIPLivesIndicator>()
            .Register<UIPSettings>()
            .Register<UIPJoystick>()
            .Register<UIElementJoystick>()
            .Register<UIPUpgrades>()
            .Register<UIEUpgradeButton>();
    }
}
