using System.Xml;
using Quorvex.Engine.Resources;

namespace Quorvex;

/// <summary>Optional public defaults read from the "va_public_config" XML resource at every start.</summary>
public static class KXPublicConfig
{
    public static bool DisableCSharpException;
    public static List<string> DisPresetProperties = [];
    public static string LIB_VERSION = "3.0.6";

    private const string ResourceName = "va_public_config";

    /// <summary>Reads the resource into the static fields; a missing or empty resource changes nothing.</summary>
    public static void GetPublicConfig()
    {
        var text = BuiltInResources.Load<TextAsset>(ResourceName)?.Text;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        foreach (var node in ReadRoot(text).ChildNodes)
        {
            if (node is XmlElement { HasAttributes: true } item)
            {
                ReadItem(item);
            }
        }
    }

    private static XmlElement ReadRoot(string text)
    {
        var document = new XmlDocument();
        using (var reader = XmlReader.Create(new StringReader(text)))
        {
            document.Load(reader);
        }

        return document.SelectSingleNode("resources") as XmlElement
            ?? throw new XmlException("The " + ResourceName + " resource has no root element \"resources\".");
    }

    private static void ReadItem(XmlElement item)
    {
        var name = item.GetAttribute("name");
        if (name == "VDDisPresetProperties" && item.HasChildNodes)
        {
            foreach (var child in item.ChildNodes)
            {
                if (child is XmlElement property)
                {
                    DisPresetProperties.Add(property.InnerText);
                }
            }
        }
        else if (name == "DisableCSharpException")
        {
            DisableCSharpException = bool.Parse(item.InnerText.Trim());
        }
    }
}
