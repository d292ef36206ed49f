/*
 * Groups the steps in four runs starting at 1, 101, 201 and 301, each value equal to the number in
 * its name.
 */
namespace Game.Core;

/// <summary>The tutorial steps as analytics number them.</summary>
public enum TelvaGuideID
{
    Step1 = 1, Step2, Step3, Step4, Step5, Step6, Step7, Step8, Step9, Step10, Step11, Step12, Step13, Step14, Step15, Step16,
    Step101 = 101, Step102, Step103, Step104, Step105, Step106, Step107,
    Step201 = 201, Step202, Step203, Step204, Step205, Step206, Step207, Step208, Step209, Step210,
    Step301 = 301, Step302, Step303,
}
