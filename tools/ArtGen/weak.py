from monster import *
from shapely.geometry import Point


def blobby():
    body = U(E(256, 370, 196, 80), E(256, 300, 132, 116), Cap([(140, 400), (140, 444)], 24), Cap([(372, 400), (372, 444)], 24))
    body = body.intersection(Box(0, 0, 512, 452))
    mouth = bez((216, 350), (256, 382), (296, 350))
    face = eye(218, 300, 26, look=(0.1, 0.25)) + eye(294, 300, 26, look=(-0.1, 0.25)) + line(mouth, 8) + cheeks([(182, 342), (330, 342)])
    regions = [(E(200, 250, 24, 14, -30), "#ffffff", 0)]
    return Monster("Blobby", 1, ("#8fe36b", "#4fae3c"), body, regions, face, [mouth])


def sprout():
    stalk = Cap([(256, 424), (256, 214)], 62)
    leafL = affinity.rotate(E(184, 112, 76, 32), -32, origin=(256, 150))
    leafR = affinity.rotate(E(328, 112, 76, 32), 32, origin=(256, 150))
    stem = Cap([(256, 200), (256, 128)], 12)
    feet = U(E(210, 462, 36, 18), E(302, 462, 36, 18))
    body = U(stalk, leafL, leafR, stem, feet)
    regions = [(U(leafL, leafR, stem), "#5fcf4a", 6), (E(256, 330, 36, 90), "#ffe9b0", 0)]
    mouth = bez((234, 300), (256, 320), (278, 300))
    vein = [affinity.rotate(Point(p), -34, origin=(256, 150)).coords[0] for p in bez((124, 112), (184, 120), (236, 114))]
    vein2 = [(512 - x, y) for x, y in vein]
    face = eye(230, 256, 21) + eye(282, 256, 21) + line(mouth, 7) + line(vein, 5, "#2f7d33") + line(vein2, 5, "#2f7d33") \
        + cheeks([(212, 292), (300, 292)], 12, 8)
    return Monster("Sprout", 1, ("#d9a066", "#a86f3c"), body, regions, face, [mouth],
                   close=12)


def starry():
    body = star(256, 268, 222, 100)
    mouth = bez((226, 300), (256, 330), (286, 300))
    face = eye(222, 256, 22) + eye(290, 256, 22) + line(mouth, 8) + cheeks([(196, 296), (316, 296)], 16, 10)
    return Monster("Starry", 1, ("#ffd84a", "#f2a81d"), body, [], face, [mouth], close=0, soften=10)


def zappy():
    body = P((318, 30), (150, 262), (246, 262), (178, 486), (378, 208), (274, 208), (348, 30))
    face = eye(238, 238, 18, brow=1) + eye(290, 232, 18, brow=1)
    zig = [(256, 284), (270, 296), (284, 284), (298, 296)]
    face += line(zig, 7)
    return Monster("Zappy", 1, ("#7fe6ff", "#2fa6e0"), body, [], face, [zig], close=0, soften=9)


def boxo():
    body = U(Box(126, 118, 386, 408), Box(150, 400, 196, 452), Box(316, 400, 362, 452))
    mouth = [(206, 312), (234, 330), (256, 312), (278, 330), (306, 312)]
    regions = [(Box(126, 118, 386, 168), "#b38cff", 6)]
    face = eye(208, 250, 28, look=(0.2, 0.1)) + eye(304, 250, 28, look=(0.2, 0.1)) + line(mouth, 8)
    return Monster("Boxo", 1, ("#9a6cf0", "#6a43c2"), body, regions, face, [mouth], close=0, soften=14)


def ringo():
    outer = E(256, 246, 206)
    hole = E(256, 246, 92)
    body = outer.difference(hole)
    # the donut's hole is an inner ring of the outline too
    inner = arc_pts(256, 246, 92, 92, 90, 450, 40)
    sprinkles = [((170, 120), "#ff6fa8"), ((330, 116), "#6fd6ff"), ((392, 220), "#fff06f"), ((120, 300), "#8dff8a"),
                 ((380, 330), "#ff6fa8"), ((250, 80), "#fff06f"), ((160, 380), "#6fd6ff")]
    icing = E(256, 230, 196, 190).difference(E(256, 246, 100))
    wav = icing.intersection(Box(0, 0, 512, 300))
    regions = [(wav, "#ff9fc8", 6)] + [(Cap([(x - 8, y - 5), (x + 8, y + 5)], 5), c, 0) for (x, y), c in sprinkles]
    face = eye(180, 330, 16) + eye(332, 330, 16) + line(bez((236, 380), (256, 396), (276, 380)), 7)
    return Monster("Ringo", 1, ("#f2c27a", "#c98a3c"), body, regions, face, [inner], close=0, soften=0)


WEAK = [blobby, sprout, starry, zappy, boxo, ringo]
