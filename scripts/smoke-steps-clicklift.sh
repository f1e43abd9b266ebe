# Lifting with a click: the living room played with clicks only; sourced by smoke.sh. A data
# folder of its own, so the room is as it comes; the setting is written into prefs.json before
# the start (with today's gift taken, so the house opens bare).
DATA_BEFORE_CLICKLIFT=$DATA
DATA=$(mktemp -d /tmp/dollhouse-smoke-click.XXXXXX)
printf '{\n  "gift_last_day": %s,\n  "parent_click_lift": 1\n}\n' "$(date +%Y%m%d)" > "$DATA/prefs.json"

# Moves the pointer to a reference point in steps, no button held.
move_ref() {
    local geo w h i fx fy
    geo=$(xdotool getwindowgeometry --shell "$WID")
    w=$(echo "$geo" | sed -n 's/^WIDTH=//p'); h=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
    fx=$1; fy=$2
    for i in $(seq 1 10); do
        xdotool mousemove --window "$WID" $(( (MOVE_X + (fx - MOVE_X) * i / 10) * w / 720 )) $(( (MOVE_Y + (fy - MOVE_Y) * i / 10) * h / 1280 ))
        sleep 0.05
    done
    MOVE_X=$fx; MOVE_Y=$fy
}
# A click that also notes where the pointer is, for the next move.
click_at() { click_ref "$1" "$2"; MOVE_X=$1; MOVE_Y=$2; }

start_game
wait_log "Scene loaded: Loading"
sleep 1.5
click_ref 360 1130            # the start button
wait_log "Scene loaded: Gameplay"
sleep 3.5
click_ref 360 830             # the living room
wait_log "Clicked Room 0"
sleep 3.5
shot 50-click-room
click_at 180 880              # a click on Lily lifts her
sleep 0.4
move_ref 470 760              # no button is held: she follows the pointer
sleep 0.8
shot 51-click-carrying-lily
click_at 470 740              # the next click puts her down there: on the sofa she sits
sleep 1.5
shot 52-click-lily-seated
click_at 453 957              # a click on the blue cup lifts it
sleep 0.4
move_ref 520 845              # over her hand, which rises for it
sleep 0.8
shot 53-click-cup-at-hand
click_at 520 845              # the next click puts it in her hand
sleep 1.5
shot 54-click-cup-held
click_at 624 907              # a click on the cupcake lifts it
sleep 0.4
move_ref 360 560              # carried up the wall
sleep 0.8
shot 55-click-cupcake-carried
xdotool key Escape            # Esc puts it back where it was, and the room stays open
sleep 1.5
shot 56-click-cupcake-back
stop_game
no_exceptions
room="$DATA/Room00.json"
cp "$room" "$OUT/click-Room00.json"
[ "$(record_value "$room" Doll_Lily IdParent)" = "4" ] || fail "clicks did not seat Lily on the sofa (Room00.json)"
[ "$(record_value "$room" Cup_Blue IsHolding)" = "true" ] || fail "clicks did not put the cup in Lily's hand (Room00.json)"
cupcake=$(awk '/"Name": "Cupcake"/ { found = 1 } found && /"Position"/ { getline x; getline y; gsub(/[ ,]/, "", x); gsub(/[ ,]/, "", y); print x " " y; exit }' "$room")
[ "$cupcake" = "2.22 -3.615" ] || fail "Esc did not put the cupcake back where it was (at $cupcake)"
DATA=$DATA_BEFORE_CLICKLIFT
