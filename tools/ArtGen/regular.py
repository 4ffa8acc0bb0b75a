from monster import *


def two_eyes(lx, rx, y, r, **kw):
    return eye(lx, y, r, **kw) + eye(rx, y, r, **kw)


def smile(cx, cy, w, depth):
    return bez((cx - w, cy), (cx, cy + depth), (cx + w, cy))


# ---------- level 2 ----------

def fluffbat():
    core = E(256, 270, 104, 100)
    wing = round_tips(P((180, 230), (60, 150), (40, 250), (80, 238), (96, 300), (132, 276), (168, 330)), 7)
    ear = P((200, 200), (196, 100), (250, 180))
    feet = U(E(226, 372, 22, 18), E(286, 372, 22, 18))
    body = U(core, sym(wing), sym(ear), feet)
    belly = E(256, 312, 60, 48)
    regions = [(sym(wing).difference(core.buffer(4)), "#6b4fa8", 6), (belly, "#f3d9ff", 0),
               (sym(P((206, 190), (204, 128), (238, 180))), "#ff9fcf", 0)]
    mouth = smile(256, 290, 24, 18)
    face = two_eyes(222, 290, 252, 20) + line(mouth, 7) + shape(P((240, 292), (248, 292), (244, 304)), "#ffffff", 3) \
        + shape(P((264, 292), (272, 292), (268, 304)), "#ffffff", 3) + cheeks([(198, 286), (314, 286)], 14, 9)
    return Monster("Fluffbat", 2, ("#9b7be0", "#6b4fa8"), body, regions, face, [mouth])


def ribbit():
    torso = E(256, 320, 168, 118)
    bumps = sym(E(178, 206, 58, 52))
    feet = sym(E(128, 432, 52, 24, -10))
    body = U(torso, bumps, feet)
    belly = E(256, 360, 100, 66)
    regions = [(belly, "#e8f7a8", 6), (E(160, 330, 16, 12), "#3f9a3a", 0), (E(350, 300, 12, 9), "#3f9a3a", 0)]
    mouth = bez((150, 276), (256, 346), (362, 276))
    face = two_eyes(178, 334, 206, 32, look=(0.0, 0.1)) + line(mouth, 8) + cheeks([(142, 298), (370, 298)], 20, 11)
    return Monster("Ribbit", 2, ("#63c95a", "#3f9a3a"), body, regions, face, [mouth])


def mittens():
    head = E(256, 220, 122, 104)
    ears = sym(P((150, 190), (150, 70), (230, 136)))
    torso = E(256, 360, 100, 96)
    tail = Cap([(340, 420), (420, 400), (446, 330), (418, 270)], 22)
    feet = sym(E(214, 448, 32, 18))
    body = U(head, ears, torso, tail, feet)
    regions = [(sym(P((162, 168), (164, 100), (214, 140))), "#ffb7c9", 0), (E(256, 378, 60, 62), "#fff1da", 0),
               (Cap([(420, 300), (430, 280)], 26).intersection(tail), "#ffffff", 0)]
    mouth = bez((230, 256), (240, 276), (256, 262)) + bez((256, 262), (272, 276), (282, 256))[1:]
    face = two_eyes(206, 306, 212, 24, look=(0.05, 0.15)) + shape(P((246, 240), (266, 240), (256, 252)), "#ff7f9a", 4) \
        + line(mouth, 6) + line([(150, 236), (112, 228)], 5) + line([(150, 250), (114, 258)], 5) \
        + line([(362, 236), (400, 228)], 5) + line([(362, 250), (398, 258)], 5) + cheeks([(180, 252), (332, 252)], 15, 9)
    return Monster("Mittens", 2, ("#ffab4f", "#e07a2a"), body, regions, face, [mouth])


def shelly():
    shell = E(300, 262, 126, 122)
    foot = Cap([(82, 424), (440, 430)], 34)
    neck = Cap([(110, 420), (120, 290)], 40)
    stalks = U(Cap([(104, 280), (84, 196)], 10), Cap([(132, 280), (148, 192)], 10), E(82, 190, 20), E(150, 186, 20))
    body = U(shell, foot, neck, stalks)
    sp = spiral(300, 262, 34, 100, 1.1, a0=90, n=48)
    regions = [(shell, "#ff8fb8", 6), (foot.difference(shell), "#b8f08a", 0)]
    face = eye(82, 190, 14) + eye(150, 186, 14) + line(smile(124, 330, 16, 14), 6) + cheeks([(100, 350)], 12, 8) \
        + line(sp, 8, "#c24f7e")
    return Monster("Shelly", 2, ("#9fe071", "#6db34a"), body, regions, face, [sp])


def shroomy():
    cap = E(256, 196, 200, 130).intersection(Box(0, 0, 512, 250))
    cap = U(cap, E(256, 250, 200, 20))
    stem = E(256, 360, 92, 110)
    body = U(cap, stem)
    spots = [E(170, 170, 34, 26), E(300, 120, 30, 24), E(380, 200, 26, 20), E(240, 210, 20, 16), E(110, 228, 16, 10)]
    regions = [(cap, "#ff5a5f", 6)] + [(s, "#fff4e6", 4) for s in spots]
    mouth = smile(256, 372, 22, 18)
    face = eye(222, 326, 20) + eye(290, 326, 20) + line(mouth, 7) \
        + cheeks([(196, 362), (316, 362)], 14, 9)
    rim = bez((62, 258), (256, 296), (450, 258))
    return Monster("Shroomy", 2, ("#ffe7c7", "#e2bf92"), body, regions, face, [rim, mouth])


# ---------- level 3 ----------

def beaky():
    core = E(250, 280, 148, 140)
    beak = P((384, 240), (478, 278), (384, 318))
    crest = U(E(232, 120, 16, 40, -20), E(262, 112, 16, 44), E(292, 120, 16, 40, 20))
    tail = U(E(96, 300, 50, 18, 20), E(92, 340, 50, 18, -10))
    feet = U(Cap([(210, 420), (200, 460)], 12), Cap([(290, 420), (300, 460)], 12), E(196, 462, 26, 10), E(304, 462, 26, 10))
    body = U(core, beak, crest, tail, feet)
    regions = [(beak, "#ffb020", 6), (E(250, 340, 92, 72), "#dff3ff", 0), (feet.difference(core), "#ffb020", 0),
               (E(170, 300, 70, 42, 25), "#3d7fd9", 6)]
    face = eye(300, 240, 28, look=(0.25, 0.1)) + line([(384, 279), (440, 279)], 5) + cheeks([(330, 290)], 16, 10)
    wing = arc_pts(170, 300, 70, 42, 200, 340, 20)
    wing = [affinity_rot(p, (170, 300), 25) for p in wing]
    return Monster("Beaky", 3, ("#5fa8ff", "#3d7fd9"), body, regions, face, [wing])


def affinity_rot(p, c, deg):
    a = math.radians(deg)
    x, y = p[0] - c[0], p[1] - c[1]
    return (c[0] + x * math.cos(a) - y * math.sin(a), c[1] + x * math.sin(a) + y * math.cos(a))


def prickles():
    torso = E(256, 320, 176, 120)
    spikes = []
    # Seven broad spikes: narrower ones are cut short by the captured stroke.
    for i in range(7):
        a = math.radians(196 + i * 24.5)
        bx, by = 256 + 150 * math.cos(a), 320 + 100 * math.sin(a)
        tx, ty = 256 + 240 * math.cos(a), 320 + 190 * math.sin(a)
        nx, ny = -math.sin(a) * 42, math.cos(a) * 42
        spikes.append(P((bx - nx, by - ny), (tx, ty), (bx + nx, by + ny)))
    feet = sym(E(180, 440, 30, 18))
    body = U(torso, *spikes, feet)
    face_patch = E(330, 340, 100, 80)
    regions = [(face_patch, "#ffe2b8", 6), (E(420, 330, 18, 14), INK, 0)]
    mouth = smile(350, 372, 30, 18)
    face = two_eyes(310, 380, 320, 18) + line(mouth, 7) + cheeks([(290, 360), (408, 362)], 13, 8)
    return Monster("Prickles", 3, ("#a8744a", "#7a4f2e"), body, regions, face, [mouth], close=9, soften=7)


def octopop():
    head = E(256, 190, 146, 132)
    tentacles = []
    for x, dx in [(150, -70), (220, -30), (292, 30), (362, 70)]:
        end = x + dx
        curl = 1 if dx > 0 else -1
        tentacles.append(Cap([(x, 290), (x + dx * 0.4, 380), (end, 430), (end + curl * 34, 420), (end + curl * 36, 392)], 22))
    body = U(head, *tentacles)
    spots = [E(180, 124, 20, 14), E(330, 104, 16, 12), E(362, 172, 12, 9)]
    regions = [(s, "#ffb3d9", 0) for s in spots] + [(E(256, 312, 120, 30), "#d9549a", 0)]
    face = two_eyes(206, 306, 214, 26) + shape(E(256, 268, 20, 16), "#c2487d", 6) + cheeks([(172, 252), (340, 252)], 18, 10)
    mouth = arc_pts(256, 268, 20, 16, 0, 360, 24)
    return Monster("Octopop", 3, ("#ff7fbf", "#d9549a"), body, regions, face, [mouth], close=5, soften=3)


def boo():
    dome = E(256, 210, 150, 150).intersection(Box(0, 0, 512, 230))
    rect = Box(106, 210, 406, 420)
    waves = U(*[E(106 + 50 + 100 * i, 420, 50, 40) for i in range(3)])
    arms = U(E(100, 280, 40, 22, -30), E(412, 280, 40, 22, 30))
    body = U(dome, rect, waves, arms)
    body = body.difference(U(E(206, 462, 26, 34), E(306, 462, 26, 34)))
    mouth = arc_pts(256, 300, 26, 30, 0, 360, 30)
    face = eye(210, 230, 26, look=(0.1, 0.3)) + eye(302, 230, 26, look=(0.1, 0.3)) + shape(E(256, 300, 26, 30), "#4a2d5e", 6) \
        + cheeks([(180, 270), (332, 270)], 18, 10)
    return Monster("Boo", 3, ("#f4f0ff", "#c9bfe8"), body, [], face, [mouth], close=12, soften=6)


def pinchy():
    shell = E(256, 320, 144, 92)
    claws = sym(U(E(100, 178, 62, 54).difference(P((100, 178), (40, 120), (70, 100))), Cap([(120, 230), (180, 290)], 22)))
    legs = sym(U(Cap([(140, 360), (80, 420)], 13), Cap([(150, 380), (110, 452)], 13)))
    stalks = sym(U(Cap([(220, 240), (210, 180)], 10), E(208, 172, 22)))
    body = U(shell, claws, legs, stalks)
    mouth = smile(256, 350, 30, 20)
    face = eye(208, 172, 16) + eye(304, 172, 16) + line(mouth, 7) + cheeks([(196, 340), (316, 340)], 16, 9)
    regions = [(E(256, 360, 110, 50), "#ff9a7a", 0)]
    return Monster("Pinchy", 3, ("#ff5a4a", "#c8362c"), body, regions, face, [mouth], close=6, soften=3)


# ---------- level 4 ----------

def bullrush():
    head = E(256, 270, 140, 128)
    horns = sym(Cap([(160, 200), (90, 170), (70, 100), (96, 60)], 22))
    ears = sym(E(120, 250, 40, 20, 20))
    snout = E(256, 340, 92, 56)
    legs = sym(Cap([(200, 390), (196, 456)], 30))
    body = U(head, horns, ears, snout, legs)
    regions = [(horns.difference(head), "#fff3d6", 6), (snout, "#ffb3a8", 6), (E(226, 340, 12, 16), INK, 0),
               (E(286, 340, 12, 16), INK, 0), (legs.intersection(Box(0, 440, 512, 512)), INK, 0),
               (U(E(256, 168, 40, 26), E(232, 160, 26, 20)), "#5a3a22", 0)]
    ring = arc_pts(256, 384, 22, 18, 0, 180, 16)
    face = eye(204, 240, 22, brow=1) + eye(308, 240, 22, brow=1) + line(ring, 7, "#ffcc33")
    muzzle = arc_pts(256, 340, 92, 56, 0, 360, 48)
    return Monster("Bullrush", 4, ("#a86a3f", "#7b4726"), body, regions, face, [muzzle])


def flame(cx, base, h, w):
    return P((cx - w, base), (cx - w * 0.8, base - h * 0.5), (cx - w * 0.3, base - h * 0.35), (cx - w * 0.2, base - h),
             (cx + w * 0.3, base - h * 0.45), (cx + w * 0.6, base - h * 0.8), (cx + w, base))


def emberpup():
    head = E(220, 220, 104, 92)
    snout = E(300, 250, 70, 46)
    ears = round_tips(U(P((140, 180), (114, 96), (190, 150)), P((260, 150), (302, 86), (300, 170))), 6)
    torso = E(250, 350, 120, 84)
    legs = U(Cap([(180, 390), (176, 454)], 24), Cap([(310, 390), (316, 454)], 24))
    tail = round_tips(affinity.rotate(flame(120, 350, 170, 52), -40, origin=(140, 350)), 10)
    crest = round_tips(flame(210, 156, 124, 56), 12)
    body = U(head, snout, ears, torso, legs, tail, crest)
    regions = [(U(tail, crest).difference(U(head, torso).buffer(2)), "#ffd23f", 6), (E(250, 380, 70, 40), "#ffe0b0", 0),
               (E(356, 236, 14, 11), INK, 0)]
    mouth = bez((300, 272), (326, 292), (352, 268))
    face = eye(236, 214, 22, look=(0.3, 0.1)) + line(mouth, 7) + shape(P((318, 280), (330, 280), (324, 294)), "#ffffff", 3) \
        + cheeks([(266, 262)], 16, 9)
    return Monster("Emberpup", 4, ("#ff7a3d", "#d9501f"), body, regions, face, [mouth], close=8, soften=3)


def frostyeti():
    torso = E(256, 290, 150, 170)
    fur = []
    for i in range(12):
        a = math.radians(i * 30)
        fur.append(E(256 + 150 * math.cos(a), 290 + 170 * math.sin(a), 30))
    arms = sym(Cap([(120, 250), (70, 330), (80, 390)], 40))
    horns = sym(Cap([(190, 140), (160, 80), (176, 50)], 14))
    feet = sym(E(200, 456, 46, 20))
    body = U(torso, *fur, arms, horns, feet)
    face_patch = E(256, 250, 86, 70)
    regions = [(face_patch, "#bfe8ff", 6), (horns.difference(torso.buffer(10)), "#7fb8ff", 5)]
    mouth = bez((216, 276), (256, 306), (296, 276))
    face = two_eyes(224, 288, 236, 18, brow=-1) + line(mouth, 7) \
        + shape(P((236, 284), (250, 286), (243, 302)), "#ffffff", 3) + shape(P((262, 286), (276, 284), (269, 302)), "#ffffff", 3)
    patch = arc_pts(256, 250, 86, 70, 0, 360, 48)
    return Monster("Frostyeti", 4, ("#ffffff", "#c7dff5"), body, regions, face, [patch], close=10, soften=4)


def bunbolt():
    torso = E(256, 320, 130, 124)
    earL = P((206, 210), (170, 150), (196, 140), (150, 60), (226, 130), (204, 138), (236, 200))
    earR = mirror(earL)
    feet = sym(E(200, 440, 44, 20))
    tail = E(392, 360, 28)
    body = U(torso, earL, earR, feet, tail)
    regions = [(U(earL, earR).difference(torso), "#ffe14a", 6), (E(256, 356, 80, 70), "#ffffff", 0)]
    mouth = [(236, 328), (256, 316), (276, 328)]
    face = two_eyes(214, 298, 290, 22) + shape(E(256, 306, 12, 8), "#ff7f9a", 4) + line(mouth, 6) \
        + shape(Box(246, 330, 266, 348), "#ffffff", 4) + cheeks([(186, 320), (326, 320)], 18, 10)
    belly = arc_pts(256, 356, 80, 70, 0, 360, 40)
    return Monster("Bunbolt", 4, ("#c9b8ff", "#9a85e0"), body, regions, face, [belly], close=6, soften=3)


def beetlor():
    shell = E(256, 300, 130, 150)
    head = E(256, 150, 70, 50)
    horn = Cap([(256, 120), (256, 70), (240, 40)], 16)
    legs = sym(U(Cap([(140, 250), (70, 220)], 12), Cap([(130, 320), (60, 330)], 12), Cap([(144, 390), (90, 450)], 12)))
    body = U(shell, head, horn, legs)
    regions = [(head.difference(shell), INK, 0), (horn, "#ffd23f", 6),
               (E(200, 250, 30, 46, 15), "#9fc4ff", 0), (E(316, 250, 30, 46, -15), "#9fc4ff", 0)]
    split = [(256, 160), (256, 448)]
    face = eye(226, 146, 14) + eye(286, 146, 14) + line(split, 8)
    return Monster("Beetlor", 4, ("#4f7de0", "#2f56b0"), body, regions, face, [split], close=6, soften=3)


# ---------- level 5 ----------

def golemite():
    torso = P((150, 180), (362, 180), (392, 400), (120, 400))
    head = P((206, 90), (306, 90), (322, 180), (190, 180))
    arms = sym(P((150, 200), (80, 230), (56, 360), (110, 380), (140, 300)))
    legs = sym(Box(150, 390, 226, 462))
    crystal = P((256, 40), (278, 92), (234, 92))
    body = U(torso, head, arms, legs, crystal)
    regions = [(crystal, "#6ff0ff", 5), (E(180, 400 - 60, 40, 20), "#7fd16a", 0), (E(350, 200, 30, 14), "#7fd16a", 0),
               (head, "#9aa2b0", 6), (sym(P((80, 230), (56, 360), (110, 380))).difference(torso), "#8a92a0", 0)]
    crack = [(230, 220), (250, 260), (236, 290), (262, 330)]
    face = shape(Box(222, 126, 246, 146), "#ffe14a", 5) + shape(Box(266, 126, 290, 146), "#ffe14a", 5) \
        + line([(226, 162), (286, 162)], 7) + line(crack, 6)
    return Monster("Golemite", 5, ("#b3bac6", "#868d9b"), body, regions, face, [crack], close=0, soften=12)


def snapvine():
    jaw_top = E(256, 160, 150, 90).intersection(Box(0, 0, 512, 175))
    jaw_bot = E(256, 190, 150, 70).intersection(Box(0, 175, 512, 512))
    teeth_top = U(*[P((x - 14, 174), (x + 14, 174), (x, 204)) for x in range(150, 380, 38)])
    stem = Cap([(256, 250), (236, 340), (260, 420)], 22)
    leaves = U(affinity.rotate(E(170, 360, 70, 26), 25, origin=(240, 370)), affinity.rotate(E(340, 330, 70, 26), -25, origin=(262, 340)))
    pot = P((180, 410), (332, 410), (312, 470), (200, 470))
    body = U(jaw_top, jaw_bot, stem, leaves, pot)
    regions = [(jaw_bot.union(teeth_top).intersection(E(256, 190, 130, 50)), "#ff5a8a", 6), (teeth_top, "#ffffff", 4),
               (pot, "#d9774a", 6), (U(stem, leaves).difference(pot), "#5fcf4a", 6)]
    mouth_line = [(106, 175), (406, 175)]
    face = eye(206, 110, 22, brow=1) + eye(306, 110, 22, brow=1)
    return Monster("Snapvine", 5, ("#3fb85a", "#2a8a40"), body, regions, face, [mouth_line], close=6, soften=3)


def chompfin():
    torso = E(240, 300, 190, 110)
    fin = P((200, 200), (250, 70), (300, 200))
    tail = P((96, 300), (22, 204), (56, 300), (22, 396))
    legs = U(Cap([(200, 390), (196, 456)], 24), Cap([(300, 390), (304, 456)], 24))
    side_fin = P((250, 330), (300, 390), (320, 330))
    body = U(torso, fin, tail, legs)
    regions = [(E(270, 360, 160, 60), "#f2f7ff", 6), (side_fin, "#3a6fa8", 5)]
    teeth = U(*[P((x - 12, 320), (x + 12, 320), (x, 342)) for x in range(330, 420, 22)])
    mouth = bez((318, 320), (380, 340), (424, 300))
    face = eye(356, 250, 20, brow=1, look=(0.3, 0.1)) + shape(teeth, "#ffffff", 3) + line(mouth, 7) \
        + line([(300, 270), (304, 296)], 5) + line([(286, 272), (290, 298)], 5)
    return Monster("Chompfin", 5, ("#6f9fd9", "#4a76b0"), body, regions, face, [mouth], close=10, soften=4)


def hootsage():
    torso = E(256, 280, 140, 170)
    tufts = sym(P((140, 170), (130, 70), (210, 130)))
    wings = sym(E(120, 300, 40, 100, 10))
    feet = sym(Cap([(220, 446), (206, 466)], 12))
    body = U(torso, tufts, wings, feet)
    discs = U(E(206, 220, 56), E(306, 220, 56))
    regions = [(discs, "#fff1d6", 6), (E(256, 350, 80, 90), "#e8c79a", 6), (sym(wings.difference(torso.buffer(-10))), "#6e4a30", 6),
               (feet, "#ffb020", 0)]
    chevrons = "".join(line([(x - 14, y), (x, y + 10), (x + 14, y)], 5, "#8a6240") for x, y in [(236, 330), (276, 330), (256, 360), (236, 390), (276, 390)])
    face = eye(206, 220, 34, look=(0, 0.05)) + eye(306, 220, 34, look=(0, 0.05)) + shape(P((244, 256), (268, 256), (256, 284)), "#ffb020", 5) \
        + chevrons
    belly = arc_pts(256, 350, 80, 90, 0, 360, 48)
    return Monster("Hootsage", 5, ("#a8764a", "#7b5232"), body, regions, face, [belly], close=8, soften=3)


def stingtail():
    torso = E(200, 370, 130, 66)
    tail = Cap([(300, 370), (370, 330), (400, 250), (380, 170), (320, 130)], 26)
    sting = P((330, 110), (270, 118), (300, 160))
    claws = U(E(80, 280, 46, 36).difference(P((80, 280), (30, 240), (50, 226))), Cap([(100, 310), (140, 350)], 16),
              E(170, 250, 40, 32).difference(P((170, 250), (140, 200), (160, 200))), Cap([(175, 280), (190, 330)], 14))
    legs = U(*[Cap([(x, 410), (x - 20, 460)], 10) for x in (130, 180, 230, 280)])
    body = U(torso, tail, sting, claws, legs)
    regions = [(sting, "#ffd23f", 5)] + [(Cap([(300 + 20 * i, 330 - 40 * i), (330 + 20 * i, 350 - 40 * i)], 3), "#5a2a6a", 0) for i in range(3)]
    mouth = smile(150, 392, 20, 12)
    face = eye(130, 354, 18, brow=1) + eye(180, 354, 18, brow=1) + line(mouth, 6)
    return Monster("Stingtail", 5, ("#b45ad0", "#843aa0"), body, regions, face, [mouth], close=6, soften=3)


# ---------- level 6 ----------

def drakeling():
    torso = E(256, 320, 120, 110)
    head = E(256, 190, 90, 76)
    horns = sym(P((190, 140), (160, 60), (214, 124)))
    wings = sym(P((150, 280), (40, 130), (80, 200), (40, 230), (90, 260), (60, 300), (130, 320)))
    tail = Cap([(330, 400), (420, 420), (460, 380)], 20)
    spade = P((450, 340), (500, 370), (460, 410))
    legs = sym(Cap([(200, 400), (196, 456)], 28))
    body = U(torso, head, horns, wings, tail, spade, legs)
    regions = [(wings.difference(torso.buffer(2)), "#2f9a6a", 6), (E(256, 350, 62, 62), "#fff0a8", 6), (horns, "#fff3d6", 5),
               (spade, "#2f9a6a", 5)]
    stripes = "".join(line([(220, y), (292, y)], 4, "#d9b84a") for y in (320, 350, 380))
    mouth = bez((220, 222), (256, 246), (292, 222))
    face = eye(220, 184, 20, brow=1) + eye(292, 184, 20, brow=1) + line(mouth, 7) \
        + shape(P((232, 228), (244, 230), (238, 244)), "#ffffff", 3) + shape(P((268, 230), (280, 228), (274, 244)), "#ffffff", 3) + stripes
    belly = arc_pts(256, 350, 62, 62, 0, 360, 40)
    return Monster("Drakeling", 6, ("#4fcf8a", "#2f9a6a"), body, regions, face, [mouth], close=6, soften=3)


def tuskmoth():
    torso = E(226, 280, 160, 124)
    hump = E(190, 170, 100, 60)
    head = E(362, 230, 92, 92)
    trunk = Cap([(420, 270), (452, 340), (446, 410), (414, 432)], 24)
    tusks = Cap([(390, 316), (360, 380), (318, 386)], 13)
    legs = U(*[Cap([(x, 350), (x, 448)], 30) for x in (112, 196, 282)])
    tufts = U(E(330, 142, 26, 20), E(362, 132, 26, 22), E(394, 144, 24, 18))
    body = U(torso, hump, head, trunk, tusks, legs, tufts)
    ear = E(320, 246, 50, 66)
    regions = [(trunk.difference(head.buffer(-20)), "#b8743f", 6), (tusks, "#fffaf0", 5), (ear, "#8a4f2a", 6),
               (legs.intersection(Box(0, 430, 512, 512)), "#6a3a1f", 0), (tufts, "#8a4f2a", 0)]
    face = eye(384, 220, 16, look=(0.3, 0.1)) + cheeks([(408, 258)], 12, 8)
    earline = arc_pts(320, 246, 50, 66, 0, 360, 40)
    return Monster("Tuskmoth", 6, ("#b8743f", "#8a4f2a"), body, regions, face, [earline], close=8, soften=3)


def phoenixa():
    torso = E(256, 270, 80, 100)
    head = E(256, 150, 56, 50)
    crest = U(flame(236, 120, 90, 30), flame(276, 120, 80, 26))
    wings = sym(round_tips(P((190, 250), (40, 80), (90, 180), (30, 200), (100, 250), (50, 300), (180, 320)), 7))
    tail = U(Cap([(256, 360), (220, 430), (180, 470)], 18), Cap([(256, 360), (256, 470)], 18), Cap([(256, 360), (292, 430), (332, 470)], 18))
    beak = P((238, 160), (274, 160), (256, 196))
    body = U(torso, head, crest, wings, tail, beak)
    regions = [(wings.difference(torso.buffer(2)), "#ff5a3d", 6), (crest, "#ffd23f", 6), (tail.difference(torso), "#ff5a3d", 6),
               (beak, "#ff9a2e", 5), (E(256, 290, 42, 50), "#fff0a8", 6)]
    face = eye(232, 140, 14, brow=1) + eye(280, 140, 14, brow=1)
    belly = arc_pts(256, 290, 42, 50, 0, 360, 40)
    return Monster("Phoenixa", 6, ("#ffb22e", "#e07a1f"), body, regions, face, [], close=6, soften=3)


def turtlon():
    shell = E(256, 250, 180, 140).intersection(Box(0, 0, 512, 330))
    rim = E(256, 330, 190, 30)
    head = E(430, 320, 56, 48)
    legs = U(Cap([(140, 340), (130, 440)], 32), Cap([(340, 340), (350, 440)], 32))
    tail = P((70, 330), (30, 360), (80, 350))
    spikes = U(*[P((x - 22, y + 20), (x, y - 24), (x + 22, y + 20)) for x, y in [(180, 130), (256, 110), (332, 130)]])
    body = U(shell, rim, head, legs, tail, spikes)
    cells = [P(*[(x + 40 * math.cos(math.radians(a)), y + 40 * math.sin(math.radians(a))) for a in range(0, 360, 60)]) for x, y in
             [(256, 210), (186, 250), (326, 250), (256, 290), (186, 170), (326, 170)]]
    regions = [(U(shell, spikes), "#8fbf4a", 6)] + [(c, "#b8dd6a", 5) for c in cells] + [(rim, "#d9c27a", 6)]
    face = eye(440, 306, 16, look=(0.3, 0.1)) + line(smile(446, 340, 18, 10), 6) + cheeks([(416, 334)], 12, 7)
    rimline = [(76, 330), (436, 330)]
    return Monster("Turtlon", 6, ("#c6e07a", "#8fae4a"), body, regions, face, [rimline], close=6, soften=3)


REGULAR = [fluffbat, ribbit, mittens, shelly, shroomy,
           beaky, prickles, octopop, boo, pinchy,
           bullrush, emberpup, frostyeti, bunbolt, beetlor,
           golemite, snapvine, chompfin, hootsage, stingtail,
           drakeling, tuskmoth, phoenixa, turtlon]
