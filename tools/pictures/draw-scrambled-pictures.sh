#!/usr/bin/env bash
# Draws the scrambled-image pictures (800×600 PNG) with ImageMagick. Each picture has a distinct sky,
# ground and subject so that every one of its 4×3 pieces shows where it belongs.
set -euo pipefail
out="${1:-$(dirname "$0")/../../src/Quillmoor.Content/resources/pictures}"
mkdir -p "$out"
W=800 H=600

# 1. A house in the countryside: blue sky with a sun and clouds, a red-roofed house, a tree, flowers.
convert -size ${W}x${H} gradient:'#8fd3ff'-'#d9f3ff' \
  -fill '#ffd23f' -draw 'circle 680,110 680,40' \
  -fill white -draw 'ellipse 160,90 70,32 0,360' -draw 'ellipse 215,80 55,30 0,360' -draw 'ellipse 110,100 50,24 0,360' \
  -fill white -draw 'ellipse 470,150 60,24 0,360' -draw 'ellipse 515,140 45,22 0,360' \
  -fill '#6cc04a' -draw 'rectangle 0,420 800,600' \
  -fill '#58a83a' -draw 'ellipse 620,440 260,60 0,360' \
  -fill '#f4e1c1' -draw 'rectangle 250,280 500,460' \
  -fill '#d9432f' -draw 'polygon 225,290 375,170 525,290' \
  -fill '#8b5a2b' -draw 'rectangle 345,360 405,460' \
  -fill '#7ec8f2' -stroke '#ffffff' -strokewidth 6 -draw 'rectangle 275,310 335,360' -draw 'rectangle 420,310 480,360' -stroke none \
  -fill '#7a4a1f' -draw 'rectangle 640,300 670,450' \
  -fill '#2f9e44' -draw 'circle 655,260 655,170' \
  -fill '#e8394d' -draw 'circle 620,240 620,228' -draw 'circle 690,280 690,268' -draw 'circle 660,210 660,198' \
  -fill '#ff7bbf' -draw 'circle 80,500 80,485' -draw 'circle 140,530 140,515' -draw 'circle 560,520 560,505' \
  -fill '#fff06b' -draw 'circle 80,500 80,494' -draw 'circle 140,530 140,524' -draw 'circle 560,520 560,514' \
  -fill '#c99a62' -draw 'polygon 345,460 405,460 450,600 300,600' \
  "$out/scrambled_casa.png"

# 2. A sailing boat at sea: sunset sky, an island with a palm tree, waves.
convert -size ${W}x${H} gradient:'#ff9a5a'-'#ffe29a' \
  -fill '#fff3b0' -draw 'circle 200,230 200,160' \
  -fill '#2f7fd1' -draw 'rectangle 0,330 800,600' \
  -fill '#4a9be8' -draw 'rectangle 0,330 800,360' \
  -fill '#f2d48b' -draw 'ellipse 640,350 150,40 0,180' \
  -fill '#7a4a1f' -draw 'polygon 640,340 655,340 690,160 675,160' \
  -fill '#2f9e44' -draw 'ellipse 640,160 70,18 200,360' -draw 'ellipse 730,165 70,18 180,340' -draw 'ellipse 690,130 20,60 0,360' \
  -fill '#8b3a2b' -draw 'polygon 220,440 480,440 440,500 260,500' \
  -fill '#5a3a22' -draw 'rectangle 345,230 355,440' \
  -fill white -draw 'polygon 360,240 360,430 470,430' \
  -fill '#ff5f5f' -draw 'polygon 340,260 340,430 240,430' \
  -fill '#ff5f5f' -draw 'polygon 355,230 355,205 395,218' \
  -stroke '#b8dcff' -strokewidth 6 -fill none \
  -draw 'arc 40,520 140,560 180,360' -draw 'arc 520,540 620,580 180,360' -draw 'arc 600,450 700,490 180,360' -draw 'arc 60,400 160,440 180,360' \
  "$out/scrambled_barco.png"

# 3. A rocket in space: dark sky with stars, a ringed planet, the moon's grey ground.
convert -size ${W}x${H} gradient:'#0b1a4a'-'#3b2a7a' \
  -fill white -draw 'circle 60,60 60,57' -draw 'circle 300,40 300,37' -draw 'circle 720,80 720,76' -draw 'circle 520,200 520,197' \
  -draw 'circle 120,300 120,297' -draw 'circle 760,320 760,317' -draw 'circle 430,90 430,86' -draw 'circle 40,440 40,437' -draw 'circle 230,180 230,177' \
  -fill '#ffb347' -draw 'circle 640,170 640,100' \
  -stroke '#ffe0a3' -strokewidth 10 -fill none -draw 'ellipse 640,170 120,28 0,360' -stroke none \
  -fill '#9aa0ad' -draw 'ellipse 400,640 520,160 0,360' \
  -fill '#7d8391' -draw 'circle 220,560 220,530' -draw 'circle 560,540 560,520' \
  -fill '#e8e8f0' -draw 'roundrectangle 330,170 430,420 40,40' \
  -fill '#e8394d' -draw 'polygon 330,210 380,80 430,210' \
  -fill '#e8394d' -draw 'polygon 330,330 280,440 330,410' -draw 'polygon 430,330 480,440 430,410' \
  -fill '#4fa3d9' -stroke '#2b2d42' -strokewidth 6 -draw 'circle 380,260 380,230' -stroke none \
  -fill '#ffd23f' -draw 'polygon 345,420 380,500 415,420' \
  -fill '#ff7b2f' -draw 'polygon 360,420 380,470 400,420' \
  "$out/scrambled_foguete.png"

# 4. Under the sea: blue water, a yellow fish, a green turtle, seaweed and sand with a starfish.
convert -size ${W}x${H} gradient:'#4fc3f7'-'#0b5fa5' \
  -fill '#f2d48b' -draw 'ellipse 400,640 560,150 0,360' \
  -fill '#2f9e44' -draw 'polygon 90,600 70,380 110,430 130,330 150,600' -draw 'polygon 700,600 690,400 720,450 740,360 760,600' \
  -fill '#ffd23f' -draw 'ellipse 260,220 100,60 0,360' -draw 'polygon 160,220 90,170 90,270' \
  -fill white -draw 'circle 310,205 310,188' -fill '#2b2d42' -draw 'circle 314,205 314,197' \
  -fill '#ff9f1c' -draw 'rectangle 230,165 250,275' \
  -fill '#5cb85c' -draw 'ellipse 560,380 110,70 0,360' \
  -fill '#3d8b3d' -draw 'ellipse 560,380 80,50 0,360' \
  -fill '#8fd18f' -draw 'circle 690,360 690,330' -draw 'ellipse 480,440 30,16 0,360' -draw 'ellipse 640,440 30,16 0,360' -draw 'ellipse 480,320 30,16 0,360' \
  -fill '#2b2d42' -draw 'circle 700,352 700,346' \
  -fill '#ff6b6b' -draw 'polygon 400,470 412,500 445,502 418,520 428,552 400,533 372,552 382,520 355,502 388,500' \
  -fill white -draw 'circle 420,100 420,90' -draw 'circle 440,60 440,54' -draw 'circle 600,150 600,142' \
  "$out/scrambled_fundo_do_mar.png"

# 5. A farm: a red barn, a white fence, a brown cow on green grass, a rainbow in the sky.
convert -size ${W}x${H} gradient:'#aee3ff'-'#e9f7ff' \
  -fill none -strokewidth 22 \
  -stroke '#ff5a5a' -draw 'arc 120,120 680,680 180,360' \
  -stroke '#ffb347' -draw 'arc 142,142 658,658 180,360' \
  -stroke '#ffe14d' -draw 'arc 164,164 636,636 180,360' \
  -stroke '#6cd46c' -draw 'arc 186,186 614,614 180,360' \
  -stroke '#5aa9ff' -draw 'arc 208,208 592,592 180,360' \
  -stroke none \
  -fill '#7ccf5a' -draw 'rectangle 0,380 800,600' \
  -fill '#c0392b' -draw 'rectangle 480,230 720,420' -draw 'polygon 460,240 600,150 740,240' \
  -fill white -draw 'rectangle 560,320 640,420' \
  -stroke '#c0392b' -strokewidth 8 -draw 'line 560,320 640,420' -draw 'line 640,320 560,420' -stroke none \
  -fill white -draw 'rectangle 0,440 440,452' -draw 'rectangle 0,480 440,492' \
  -draw 'rectangle 20,420 36,510' -draw 'rectangle 120,420 136,510' -draw 'rectangle 220,420 236,510' -draw 'rectangle 320,420 336,510' -draw 'rectangle 420,420 436,510' \
  -fill '#8b5a2b' -draw 'roundrectangle 160,500 340,570 30,30' \
  -draw 'rectangle 180,560 196,600' -draw 'rectangle 300,560 316,600' \
  -fill '#8b5a2b' -draw 'circle 350,500 350,470' \
  -fill white -draw 'ellipse 230,525 26,18 0,360' -draw 'ellipse 290,540 18,12 0,360' \
  -fill '#ffc0cb' -draw 'ellipse 370,515 18,12 0,360' \
  -fill '#2b2d42' -draw 'circle 345,490 345,485' \
  "$out/scrambled_fazenda.png"

echo "Pictures written to $out"
