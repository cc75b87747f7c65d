#!/usr/bin/env bash
# A visual tour: every screen of the game in a real window, in Vietnamese and in English, at a tall,
# a wide (letterboxed) and a small window size, saved as PNGs to look at one by one.
#
#   tools/tour.sh [OUT]            # default OUT: /tmp/sumi-tour
#
# OUT/<lang>/<size>/<shot>.png is each screenshot; OUT/sheets/<shot>.png puts one shot's six side by
# side (Vietnamese above, English below; tall, wide, small) for a first look, at the same height.
# Look at the small ones at full size too: that is where text is tightest.
#
# Environment:
#   TOUR_ONLY=REGEX     only the shots whose whole name matches (e.g. 'GameWrite.*|Win-p1')
#   TOUR_LANGS="vi en"  TOUR_SIZES="tall wide small"   a part of the tour
#   TOUR_JOBS=4         windows open at once
#   TOUR_NO_BUILD=1     use the Release build already there
#
# Needs Xvfb (xvfb-run) and ImageMagick for the sheets; runs under its own Xvfb when DISPLAY is unset.
# The moment of each picture is counted from the first frame; on a busy machine a popup may still be
# opening then: take that shot again alone (TOUR_ONLY=MapMode).
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
ROOT=$(pwd)
OUT=$(realpath -m "${1:-/tmp/sumi-tour}")
LANGS=${TOUR_LANGS:-vi en}
SIZES=${TOUR_SIZES:-tall wide small}
JOBS=${TOUR_JOBS:-4}
ONLY=${TOUR_ONLY:-}

if [ -z "${DISPLAY:-}" ]; then
    # One display server for the whole tour, large enough for every window size below.
    exec xvfb-run -a -s "-screen 0 1400x1300x24" "$0" "$@"
fi

if [ -z "${TOUR_NO_BUILD:-}" ]; then
    dotnet build src/Sumi.App -c Release -v q -nologo >/dev/null
fi
APP="$ROOT/src/Sumi.App/bin/Release/net10.0/Sumi"
[ -x "$APP" ] || { echo "tour: no Release build at $APP" >&2; exit 1; }

size_of() {
    case $1 in
        tall) echo 576x1152 ;;   # taller than the game's 9:16, bars above and below
        wide) echo 1280x720 ;;   # a landscape window, bars at the sides
        small) echo 367x652 ;;   # the window a 1366x768 laptop gets
        *) echo "tour: unknown size '$1'" >&2; exit 2 ;;
    esac
}
lang_of() {
    case $1 in
        vi) echo vi_VN.UTF-8 ;;
        en) echo en_US.UTF-8 ;;
        *) echo "tour: unknown language '$1'" >&2; exit 2 ;;
    esac
}

# shot name | scene (- for the real boot) | page (- for none) | seconds before the picture | backend
# Page counts are the scenes' own (--list-scenes says what each page shows). Shots whose name starts
# with "New" are a new player's; the others a returning player's, who has answered the first run's
# questions (the notifications, the new version's notice), so that those popups cover nothing.
shots() {
    cat <<'EOF'
New-boot - - 0.3 embedded
New-top - - 7 embedded
Boot-top - - 7 embedded
Top Top - 1.5 offline
TopSetting TopSetting - 2.5 offline
TopAlphabet TopAlphabet - 2.5 offline
TopQuit TopQuit - 2.5 offline
Map-writing Map 1 1.5 offline
Map-meaning Map 2 1.5 offline
Map-reading Map 3 1.5 offline
MapMode MapMode - 3 offline
Learn Learn - 3 offline
EOF
    for p in 1 2 3; do echo "Learn-p$p Learn $p 2 offline"; done
    for s in GameWrite GameMean GameMatch; do
        for p in 1 2 3 5 7; do echo "$s-p$p $s $p 2.5 offline"; done
        # Played to the win and to the loss: the battle's end screens come a few seconds in.
        echo "$s-p4 $s 4 30 offline"; echo "$s-p6 $s 6 14 offline"
    done
    for s in Win Lose ChallengeWin ChallengeLose; do
        for p in 1 2 3; do echo "$s-p$p $s $p 3 offline"; done
    done
    for s in ChallengeWriting ChallengeMeaning ChallengeMatching; do echo "$s $s - 2.5 offline"; done
    for p in $(seq 1 14); do echo "Popups-p$p Popups $p 2 offline"; done
    for p in $(seq 1 10); do echo "Social-p$p Social $p 2 offline"; done
    echo "Strokes Strokes - 3 offline"
    echo "Launcher Launcher - 1 offline"
}

take() {
    local lang=$1 size=$2 name=$3 scene=$4 page=$5 after=$6 backend=$7
    local dir="$OUT/$lang/$size" data
    data=$(mktemp -d "$OUT/data/$lang-$size-$name.XXXX")
    local args=(--window "$(size_of "$size")" --screenshot "$dir/$name.png" --screenshot-after "$after"
        --data-dir "$data" --backend "$backend")
    [ "$scene" != - ] && args+=(--scene "$scene")
    [ "$page" != - ] && args+=(--page "$page")
    # The picture is timed from the first frame, the stop from the start: a busy machine can take
    # seconds to the first frame, so a run that stopped too soon is tried again with more room.
    local margin ok=
    for margin in 3 20; do
        find "$data" -mindepth 1 -delete
        case $name in
            New*) ;;
            *) printf '{ "version": 1, "ints": { "KEY_FIRST_ACCEPT_NOTI": 1, "VERSION_CODE": 999999 } }\n' > "$data/prefs.json" ;;
        esac
        if LANG=$(lang_of "$lang") "$APP" "${args[@]}" --quit-after "$(awk "BEGIN { print $after + $margin }")" >"$OUT/data/$lang-$size-$name.log" 2>&1; then
            ok=1
            break
        fi
    done
    if [ -z "$ok" ]; then
        echo "tour: $lang $size $name failed (log in $OUT/data/$lang-$size-$name.log)" >&2
        return 0
    fi
    rm -rf "$data" "$OUT/data/$lang-$size-$name.log"
}
export -f take size_of lang_of
export OUT APP

rm -rf "$OUT"
mkdir -p "$OUT/data" "$OUT/sheets"
for lang in $LANGS; do for size in $SIZES; do mkdir -p "$OUT/$lang/$size"; done; done

shots | awk -v only="$ONLY" 'only == "" || $1 ~ ("^(" only ")$")' > "$OUT/shots.txt"
count=$(wc -l < "$OUT/shots.txt")
echo "tour: $count shots x [$LANGS] x [$SIZES] into $OUT"
for lang in $LANGS; do for size in $SIZES; do
    sed "s/^/$lang $size /" "$OUT/shots.txt"
done; done | xargs -P "$JOBS" -L 1 bash -c 'take "$@"' _

if command -v convert >/dev/null 2>&1; then
    while read -r name _; do
        rows=()
        for lang in $LANGS; do
            tiles=()
            for size in $SIZES; do
                f="$OUT/$lang/$size/$name.png"
                if [ ! -f "$f" ]; then tiles+=(-size 300x652 xc:gray)
                # The wide window's bars cut down to a strip on each side, so the game stays large.
                elif [ "$size" = wide ]; then tiles+=(\( "$f" -gravity center -crop 600x720+0+0 +repage -resize x652 \))
                else tiles+=(\( "$f" -resize x652 \)); fi
            done
            rows+=(\( "${tiles[@]}" -bordercolor '#444' -border 6 +append \))
        done
        convert "${rows[@]}" -append +repage -depth 8 "$OUT/sheets/$name.png" 2>/dev/null || echo "tour: no sheet for $name" >&2
    done < "$OUT/shots.txt"
fi
rmdir "$OUT/data" 2>/dev/null || true
shots_taken=$(find "$OUT" -path "$OUT/sheets" -prune -o -name '*.png' -print | wc -l)
echo "tour: $shots_taken screenshots; sheets in $OUT/sheets"
