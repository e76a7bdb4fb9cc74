namespace Castellan.Client;

[ScriptBinding(typeof(AGBuildingConfig), """
    id type cityZone canBeDestroyed priority unique level limitArray foodCost woodCost oreCost silverCost buildTime benefitDic
    benefitNames benefitValues eachBenefitShow collectMin speedupGold heroExp power imagePath nameKey New
    """)]
internal static partial class AGBuildingConfigWrap;
