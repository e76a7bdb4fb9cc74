# The Debian and Ubuntu packages that Castellan needs beside the .NET SDK.
# The browser, the notifications and the file dialog are the desktop's own: the game uses them where they are, and tells the player
# where they are not. A name that ends in "?" is installed where the system's archive has it, and left out elsewhere.

RUN_PACKAGES=(
    libluajit-5.1-2 lua-cjson lua-lpeg lua-socket
    libgl1 libegl1 libgl1-mesa-dri libegl-mesa0 libglx-mesa0
    libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3
    libxss1 libxkbcommon0 libwayland-client0 libwayland-cursor0 libwayland-egl1 libdecor-0-0 libpulse0
    libfontconfig1 fonts-noto-core fonts-wqy-microhei
    ffmpeg iputils-ping
    xdg-utils? libnotify-bin?
)

TEST_PACKAGES=(
    xvfb xauth xdotool openbox icewm
    protobuf-compiler openssl gzip
)
