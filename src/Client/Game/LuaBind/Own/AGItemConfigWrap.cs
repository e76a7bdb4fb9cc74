namespace Castellan.Client;

[ScriptBinding(typeof(AGItemConfig), """
    id type category priority value image usable buff description_pm loc_toast_id para1 para2 para3 usable_level use_method
    max_use_number quality image_chip base_image_scaling New
    """)]
internal static partial class AGItemConfigWrap;
