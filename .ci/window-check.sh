#!/usr/bin/env bash
# Window check: runs the game in a real window on a virtual X display (Xvfb, Mesa's software OpenGL) for 120
# frames, saves the last frame and checks it (540 x 960, not one flat colour, text in the top bar).
# Installs xvfb and the Mesa OpenGL packages when they are missing. Exits non-zero on any failure.
# WINDOW_CHECK_KEEP=DIR keeps the screenshot and the game's log there.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi; }

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
for package in libgl1-mesa-dri libglx-mesa0; do
    dpkg -s "$package" >/dev/null 2>&1 || missing+=("$package")
done
if [ "${#missing[@]}" -gt 0 ]; then
    echo "window check: installing ${missing[*]}"
    as_root apt-get update -qq
    as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi

work=$(mktemp -d)
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

display=""
for n in $(seq 90 199); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=$n; break; fi
done
[ -n "$display" ] || { echo "window check: no free X display number between :90 and :199" >&2; exit 1; }

Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 100); do
    [ -e "/tmp/.X11-unix/X$display" ] && break
    kill -0 "$xvfb_pid" 2>/dev/null || { echo "window check: Xvfb did not start:" >&2; cat "$work/xvfb.log" >&2; exit 1; }
    sleep 0.1
done
[ -e "/tmp/.X11-unix/X$display" ] || { echo "window check: Xvfb :$display did not come up" >&2; exit 1; }

dotnet build src/App -v q --nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
app=src/App/bin/Debug/net10.0/Ramplight.dll

# The game (boot scene, then level 1) and the drawing showcase, each in a real window.
for run in game showcase; do
    shot="$work/$run.png"
    args=(--frames 120 --screenshot "$shot" --seed 1 --data-dir "$work/data-$run")
    [ "$run" = showcase ] && args+=(--showcase)
    echo "window check: $run, 120 frames on :$display"
    status=0
    # With no sound card, ALSA reports each device it tried on standard error; the game's own lines stay.
    DISPLAY=":$display" dotnet "$app" "${args[@]}" 2> >(grep -v '^ALSA lib' >&2) || status=$?
    if [ -n "${WINDOW_CHECK_KEEP:-}" ]; then
        mkdir -p "$WINDOW_CHECK_KEEP"
        cp -f "$shot" "$WINDOW_CHECK_KEEP/window-check-$run.png" 2>/dev/null || true
        cp -f "$work/data-$run/ramplight.log" "$WINDOW_CHECK_KEEP/window-check-$run.log" 2>/dev/null || true
    fi
    [ "$status" -eq 0 ] || { echo "window check: the $run run exited with $status" >&2; exit 1; }
    dotnet "$app" --check-screenshot "$shot"
done
echo "window check: passed"
